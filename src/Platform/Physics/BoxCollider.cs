using System.Numerics;

namespace Platform.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Width and height in local units (scaled by the transform).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - Offset;
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }
}
