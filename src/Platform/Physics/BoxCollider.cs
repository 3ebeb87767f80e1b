/*
 * Tests points in the box's own local space but builds its shape in the host body's frame, which
 * may be an ancestor's.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Transform = Platform.Runtime.Transform;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units (scaled by the transform).</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - Offset;
        // Edges count as inside: with Size (2, 1), a local x of 1 passes and 1.01 fails.
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }

    internal override Shape? CreateShape(Transform host)
    {
        var h = Size / 2;
        // Each corner goes through world space, so this object's scale and its rotation relative
        // to the host are baked in.
        var corners = new Vertices(4)
        {
            ToHostSpace(host, Offset + new Vector2(-h.X, -h.Y)).ToAether(),
            ToHostSpace(host, Offset + new Vector2(h.X, -h.Y)).ToAether(),
            ToHostSpace(host, Offset + new Vector2(h.X, h.Y)).ToAether(),
            ToHostSpace(host, Offset + new Vector2(-h.X, h.Y)).ToAether(),
        };
        return PolygonShapes.Create(corners);
    }
}
