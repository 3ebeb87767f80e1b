using System.Numerics;

namespace Platform.Drawing;

/// <summary>A rectangle of whole pixels, (0,0) top-left; one without area is empty.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The whole pixels that the area from <paramref name="min"/> to <paramref name="max"/>, grown by <paramref name="margin"/>, touches.</summary>
    public static PixelRect Covering(Vector2 min, Vector2 max, float margin)
    {
        int x0 = (int)MathF.Floor(min.X - margin), y0 = (int)MathF.Floor(min.Y - margin);
        int x1 = (int)MathF.Ceiling(max.X + margin), y1 = (int)MathF.Ceiling(max.Y + margin);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>This rectangle with <paramref name="pixels"/> more on every side; an empty one stays empty.</summary>
    public PixelRect Grown(int pixels) => IsEmpty ? this : new PixelRect(X - pixels, Y - pixels, Width + 2 * pixels, Height + 2 * pixels);

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        int x0 = Math.Min(X, other.X), y0 = Math.Min(Y, other.Y);
        return new PixelRect(x0, y0, Math.Max(Right, other.Right) - x0, Math.Max(Bottom, other.Bottom) - y0);
    }

    /// <summary>The part inside both, or an empty rectangle.</summary>
    public PixelRect Intersect(PixelRect other)
    {
        int x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
        int x1 = Math.Min(Right, other.Right), y1 = Math.Min(Bottom, other.Bottom);
        return x1 <= x0 || y1 <= y0 ? default : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
