using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform.Physics;

/// <summary>
/// Exact overlap of two convex shapes (our polygons and circles), without allocating: Aether's
/// GJK test allocates per call, and the overlap pass runs it for every candidate pair each step.
/// Polygons keep Aether's thin skin (<see cref="Shape.Radius"/>), so a body resting on another
/// under contact response still counts as touching it.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, in AetherTransform ta, Shape b, in AetherTransform tb) => (a, b) switch
    {
        (PolygonShape pa, PolygonShape pb) => PolygonPolygon(pa, ta, pb, tb),
        (PolygonShape pa, CircleShape cb) => PolygonCircle(pa, ta, Centre(cb, tb), cb.Radius),
        (CircleShape ca, PolygonShape pb) => PolygonCircle(pb, tb, Centre(ca, ta), ca.Radius),
        (CircleShape ca, CircleShape cb) => CirclesOverlap(Centre(ca, ta), ca.Radius, Centre(cb, tb), cb.Radius),
        _ => false,
    };

    /// <summary>The circle's centre in the world.</summary>
    public static Vector2 Centre(CircleShape circle, in AetherTransform t) => ToWorld(t, circle.Position);

    /// <summary>Two circles by their world centres, as <see cref="Test"/> decides them.</summary>
    public static bool CirclesOverlap(Vector2 a, float radiusA, Vector2 b, float radiusB) => Vector2.DistanceSquared(a, b) < Square(radiusA + radiusB);

    public static bool PolygonPolygon(PolygonShape a, in AetherTransform ta, PolygonShape b, in AetherTransform tb)
    {
        // each polygon's vertices go to world space once, not once per edge of the other
        Span<Vector2> worldA = stackalloc Vector2[a.Vertices.Count];
        Span<Vector2> worldB = stackalloc Vector2[b.Vertices.Count];
        for (var i = 0; i < worldA.Length; i++) worldA[i] = ToWorld(ta, a.Vertices[i]);
        for (var i = 0; i < worldB.Length; i++) worldB[i] = ToWorld(tb, b.Vertices[i]);
        var margin = a.Radius + b.Radius;
        return !HasSeparatingEdge(a, ta, worldA, worldB, margin) && !HasSeparatingEdge(b, tb, worldB, worldA, margin);
    }

    // True when every vertex of b lies at least `margin` outside one of a's edges.
    private static bool HasSeparatingEdge(PolygonShape a, in AetherTransform ta, ReadOnlySpan<Vector2> worldA, ReadOnlySpan<Vector2> worldB, float margin)
    {
        for (var i = 0; i < worldA.Length; i++)
        {
            var normal = Rotate(ta, a.Normals[i]);
            var origin = worldA[i];
            var nearest = float.MaxValue;
            for (var j = 0; j < worldB.Length; j++) nearest = MathF.Min(nearest, Vector2.Dot(normal, worldB[j] - origin));
            if (nearest >= margin) return true;
        }
        return false;
    }

    /// <summary>A polygon and a circle given by its centre in the world, as <see cref="Test"/> decides them.</summary>
    public static bool PolygonCircle(PolygonShape polygon, in AetherTransform tp, Vector2 worldCentre, float radius)
    {
        // work in the polygon's frame
        var centre = ToLocal(tp, worldCentre);
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var reachRadius = radius + polygon.Radius;
        // Inside every edge's line the centre lies in the polygon; well outside one, every edge lies farther than
        // that line. Only what is left needs the distance to each edge.
        var inside = true;
        for (var i = 0; i < vertices.Count; i++)
        {
            var outside = Vector2.Dot(normals[i].ToNumerics(), centre - vertices[i].ToNumerics());
            if (outside <= 0) continue;
            if (outside > reachRadius + OutsideSlack) return false;
            inside = false;
        }
        if (inside) return true;
        var reach = Square(reachRadius);
        for (var i = 0; i < vertices.Count; i++)
        {
            // one edge within reach answers it
            if (DistanceSquaredToSegment(centre, vertices[i].ToNumerics(), vertices[(i + 1) % vertices.Count].ToNumerics()) < reach) return true;
        }
        return false;
    }

    // far above the round-off of a distance on the board, so a circle just out of reach is still measured
    private const float OutsideSlack = 1e-3f;

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 from, Vector2 to)
    {
        var edge = to - from;
        var lengthSquared = edge.LengthSquared();
        var t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(p - from, edge) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, from + edge * t);
    }

    private static Vector2 Rotate(in AetherTransform t, AVector2 v) => new(t.q.R * v.X - t.q.i * v.Y, t.q.i * v.X + t.q.R * v.Y);

    private static Vector2 ToWorld(in AetherTransform t, AVector2 v) => t.p.ToNumerics() + Rotate(t, v);

    private static Vector2 ToLocal(in AetherTransform t, Vector2 world)
    {
        var d = world - t.p.ToNumerics();
        return new Vector2(t.q.R * d.X + t.q.i * d.Y, -t.q.i * d.X + t.q.R * d.Y);
    }

    private static float Square(float x) => x * x;
}
