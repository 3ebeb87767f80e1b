using System.Numerics;

namespace Threadlock.Levels.Geometry;

/// <summary>
/// How long a rope between two screws should be, and how low a rope hangs. A rope a little longer than
/// the gap it spans sags gently instead of trailing its full default length across the board.
/// </summary>
public static class RopeLayout
{
    public const float SegmentLength = 0.25f;
    public const float Slack = 1.15f;
    public const int MaxPoints = 35, MinPoints = 3;

    /// <summary>Rope points that suit a rope from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static int Points(Vector2 from, Vector2 to) =>
        Math.Clamp((int)MathF.Ceiling(Vector2.Distance(from, to) * Slack / SegmentLength) + 1, MinPoints, MaxPoints);

    /// <summary>
    /// The lowest and the outermost point the pinned rope reaches while it swings, from a second after
    /// it is made to three seconds: the rope's own simulation (gravity (0, -3), 50 constraint passes a
    /// 0.02 s step) run on its two ends.
    /// </summary>
    public static (float Lowest, float Widest) Reach(Vector2 from, Vector2 to, int points)
    {
        const float step = 0.02f;
        var gravity = new Vector2(0f, -3f);
        int n = points;
        var now = new Vector2[n];
        var old = new Vector2[n];
        for (var i = 0; i < n; i++) now[i] = old[i] = from - new Vector2(0f, SegmentLength * i);
        float lowest = float.MaxValue, widest = 0f;
        for (var frame = 0; frame < 150; frame++)
        {
            for (var i = 1; i < n; i++)
            {
                var velocity = now[i] - old[i];
                old[i] = now[i];
                now[i] += velocity + gravity * step;
            }
            for (var pass = 0; pass < 50; pass++) Constrain(now, from, to);
            if (frame < 50) continue;
            foreach (var p in now)
            {
                lowest = MathF.Min(lowest, p.Y);
                widest = MathF.Max(widest, MathF.Abs(p.X));
            }
        }
        return (lowest, widest);
    }

    private static void Constrain(Vector2[] now, Vector2 from, Vector2 to)
    {
        now[0] = from;
        now[^1] = to;
        for (var i = 0; i < now.Length - 1; i++)
        {
            var d = Vector2.Distance(now[i], now[i + 1]);
            var delta = now[i] - now[i + 1];
            var direction = d > SegmentLength && d > 0.00001f ? delta / d : d < SegmentLength && d > 0.00001f ? -delta / d : Vector2.Zero;
            var change = direction * MathF.Abs(d - SegmentLength);
            if (i == 0) now[1] += change;
            else
            {
                now[i] -= change * 0.5f;
                now[i + 1] += change * 0.5f;
            }
        }
    }
}
