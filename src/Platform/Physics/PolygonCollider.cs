using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Platform.Runtime;
using Transform = Platform.Runtime.Transform;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Platform.Physics;

/// <summary>A convex polygon, points in local space, counter-clockwise.</summary>
public sealed class PolygonCollider : Collider
{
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
        if (Points.Length < 3 || Points.Length > nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
        {
            Engine.Log.Error($"PolygonCollider on '{GameObject.Name}': Points must hold 3 to {nkast.Aether.Physics2D.Settings.MaxPolygonVertices} points, got {Points.Length}; the collider has no shape.");
            return null;
        }
        var vertices = new Vertices(Points.Length);
        foreach (var p in Points) vertices.Add(ToHostSpace(host, Offset + p).ToAether());
        return PolygonShapes.Create(vertices);
    }
}
