/*
 * Measures the circle in world units for both the point test and the shape, so the two agree under
 * scaling.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Platform.Runtime;

namespace Platform.Physics;

/// <summary>A circle; under non-uniform scale the larger axis sets the radius.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // Abs keeps a mirrored scale from giving a negative radius: 0.5 under (2, -3) becomes
            // 1.5.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var r = WorldRadius;
        return Vector2.DistanceSquared(Transform.TransformPoint(Offset), worldPoint) <= r * r;
    }

    internal override Shape? CreateShape(Transform host)
    {
        var r = WorldRadius;
        // The negated comparison turns away a NaN radius too, which a plain r <= 1e-4f would let
        // through.
        if (!(r > 1e-4f)) return null;
        return new CircleShape(r, 1f) { Position = ToHostSpace(host, Offset).ToAether() };
    }
}
