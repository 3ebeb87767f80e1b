using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Platform.Runtime;
using Transform = Platform.Runtime.Transform;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Platform.Physics;

/// <summary>A convex polygon of up to <see cref="MaxPoints"/> points in local space, counter-clockwise.</summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>The most points a polygon may have: enough to follow a curve (an oval) closely.</summary>
    public const int MaxPoints = 32;

    // Aether's own limit (8 by default) is one setting for the process.
    static PolygonCollider() => nkast.Aether.Physics2D.Settings.MaxPolygonVertices = MaxPoints;

    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public Vector2[] Points
    {
        get => _points;
        set { _points = value ?? []; ShapeChanged(); }
    }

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

    internal override Shape? CreateShape(Transform host)
    {
        if (Points.Length < 3 || Points.Length > MaxPoints)
        {
            Engine.Log.Error($"PolygonCollider on '{GameObject.Name}': Points must hold 3 to {MaxPoints} points, got {Points.Length}; the collider has no shape.");
            return null;
        }
        var vertices = new Vertices(Points.Length);
        foreach (var p in Points) vertices.Add(ToHostSpace(host, Offset + p).ToAether());
        return PolygonShapes.Create(vertices);
    }
}
