using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Drawing;

/// <summary>
/// Signed distances in pixels: negative inside, positive outside. Combine with
/// <see cref="MathF.Min"/> (union) and <see cref="MathF.Max"/> (intersection).
/// </summary>
// Hot methods are marked AggressiveOptimization: they run millions of times at start-up,
// before tiered compilation would get round to optimising them.
public static class Sdf
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ring(Vector2 p, Vector2 centre, float radius, float thickness) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    /// <summary>A box of half size <paramref name="half"/> whose corners are rounded by <paramref name="radius"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to the segment a-b minus <paramref name="radius"/>: a capsule.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    /// <summary>Exact distance to a simple polygon, either winding.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float best = Vector2.DistanceSquared(p, points[0]);
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, b.LengthSquared());
            bool up = p.Y >= points[i].Y, down = p.Y < points[j].Y;
            bool left = e.X * w.Y > e.Y * w.X;
            if ((up && down && left) || (!up && !down && !left)) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    /// <summary>Corners of a regular polygon; rotation 0 puts the first corner straight up.</summary>
    public static Vector2[] RegularPolygon(Vector2 centre, float radius, int sides, float rotation = 0f)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = rotation + MathF.Tau * i / sides;
            points[i] = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
        }
        return points;
    }

    /// <summary>Outline of a star alternating outer and inner corners, first tip straight up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, int tips, float outerRadius, float innerRadius, float rotation = 0f)
    {
        var points = new Vector2[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            float a = rotation + MathF.PI * i / tips;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            points[i] = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        }
        return points;
    }

    /// <summary>A plus sign: two rounded bars of full length <paramref name="arm"/> and width <paramref name="thickness"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Cross(Vector2 p, Vector2 centre, float arm, float thickness, float rotation = 0f)
    {
        var local = Rotate(p - centre, -rotation);
        float r = thickness * 0.5f;
        return MathF.Min(
            RoundedBox(local, Vector2.Zero, new Vector2(arm * 0.5f, r), r),
            RoundedBox(local, Vector2.Zero, new Vector2(r, arm * 0.5f), r));
    }

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
