using System.Numerics;
using Threadlock.Levels.Format;

namespace Threadlock.Levels.Geometry;

/// <summary>Plate outlines in the plate's own coordinates, matching the painted plate and its collider.</summary>
public static class PlateGeometry
{
    /// <summary>Corner radius of a rounded plate, as painted.</summary>
    public static float CornerRadius(PlateData plate) =>
        plate.Kind == PlateKind.Rounded ? MathF.Min(plate.Size.X, plate.Size.Y) * 0.5f * 0.45f : 0f;

    /// <summary>Corners of a polygon plate: a regular polygon, first corner up, stretched to touch the plate's box.</summary>
    public static Vector2[] PolygonPoints(int sides, Vector2 size)
    {
        // plain loops: the layout and the solver's set-up ask this thousands of times a level
        var points = new Vector2[sides];
        Vector2 min = default, max = default;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            points[i] = new Vector2(-MathF.Sin(a), MathF.Cos(a)); // counter-clockwise, symmetric about the vertical
            (min, max) = i == 0 ? (points[0], points[0]) : (Vector2.Min(min, points[i]), Vector2.Max(max, points[i]));
        }
        var mid = (min + max) * 0.5f;
        var scale = size / (max - min);
        for (int i = 0; i < sides; i++) points[i] = (points[i] - mid) * scale;
        return points;
    }

    /// <summary>Corners of an oval plate's collider: a convex polygon with its corners on the painted oval.</summary>
    public const int OvalCorners = 32;

    /// <summary>Whether a circle plate is an oval (its sides differ) and so collides as <see cref="OvalPoints"/>.</summary>
    public static bool IsOval(PlateData plate) => plate.Kind == PlateKind.Circle && MathF.Abs(plate.Size.X - plate.Size.Y) >= 0.001f;

    /// <summary>The corners of an oval plate's collider, counter-clockwise from the right end: <see cref="OvalCorners"/> points on the oval.</summary>
    public static Vector2[] OvalPoints(Vector2 size)
    {
        var points = new Vector2[OvalCorners];
        for (int i = 0; i < OvalCorners; i++)
        {
            float a = MathF.Tau * i / OvalCorners;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.5f;
        }
        return points;
    }

    /// <summary>Signed distance from a world point to the plate's edge: negative inside.</summary>
    public static float Distance(PlateData plate, Vector2 world)
    {
        var q = Rotation.Rotate(world - plate.Position, -plate.Angle);
        var half = plate.Size * 0.5f;
        switch (plate.Kind)
        {
            case PlateKind.Circle:
                return ((q / half).Length() - 1f) * MathF.Min(half.X, half.Y);
            case PlateKind.Polygon:
                return ConvexDistance(PolygonPoints(plate.Sides, plate.Size), q);
            default:
                float r = CornerRadius(plate);
                var d = Vector2.Abs(q) - half + new Vector2(r);
                return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - r;
        }
    }

    /// <summary>
    /// Like <see cref="Distance"/>, for the plate's collider: a rounded plate collides as its full box, an oval
    /// as the polygon of <see cref="OvalPoints"/>; polygons are measured exactly, past their corners too.
    /// </summary>
    public static float ColliderDistance(PlateData plate, Vector2 world)
    {
        var points = IsOval(plate) ? OvalPoints(plate.Size) : plate.Kind == PlateKind.Polygon ? PolygonPoints(plate.Sides, plate.Size) : null;
        if (points is null) return Distance(plate.Kind == PlateKind.Rounded ? plate with { Kind = PlateKind.Rect } : plate, world);
        var q = Rotation.Rotate(world - plate.Position, -plate.Angle);
        float inside = ConvexDistance(points, q);
        return inside <= 0f ? inside : OutsideDistance(points, q);
    }

    public static bool Contains(PlateData plate, Vector2 world, float inset = 0f) => Distance(plate, world) < -inset;

    /// <summary>How far from <paramref name="pivot"/> the plate reaches: the radius it sweeps swinging on a screw there.</summary>
    public static float SwingReach(PlateData plate, Vector2 pivot) =>
        LevelClearance.Outline(plate).Max(p => Vector2.Distance(p, pivot));

    /// <summary>Corners of the plate's bounding box in world coordinates.</summary>
    public static IEnumerable<Vector2> BoxCorners(PlateData plate)
    {
        var half = plate.Size * 0.5f;
        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
            yield return plate.Position + Rotation.Rotate(corner * half, plate.Angle);
    }

    // Distance to the nearest point of the outline, for a point outside a convex polygon.
    private static float OutsideDistance(Vector2[] points, Vector2 q)
    {
        float best = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var edge = points[(i + 1) % points.Length] - a;
            float t = Math.Clamp(Vector2.Dot(q - a, edge) / edge.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + edge * t));
        }
        return best;
    }

    // Distance to the furthest edge line: exact inside, a close lower bound outside.
    private static float ConvexDistance(Vector2[] points, Vector2 q)
    {
        float area = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area >= 0 ? 1f : -1f;
        float best = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var edge = points[(i + 1) % points.Length] - a;
            var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X)) * sign;
            best = MathF.Max(best, Vector2.Dot(q - a, outward));
        }
        return best;
    }
}
