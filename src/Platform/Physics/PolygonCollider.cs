using System.Numerics;

namespace Platform.Physics;

/// <summary>A convex polygon, points in local space, counter-clockwise.</summary>
public sealed class PolygonCollider : Collider
{
    public Vector2[] Points { get; set; } = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var p = Transform.InverseTransformPoint(worldPoint) - Offset;
        var inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
