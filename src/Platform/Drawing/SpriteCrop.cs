using System.Numerics;
using Raylib_cs;

namespace Platform.Drawing;

/// <summary>
/// The part of a sprite that is sent to the GPU: its visible pixels and one clear texel around them,
/// which bilinear sampling reads at their edge. A plate's shadow margin is mostly clear, so drawing only
/// this part covers far fewer screen pixels, and it changes none: a pixel it leaves out sampled clear
/// texels only, and blending a clear colour leaves the target as it was.
/// </summary>
internal readonly record struct SpriteCrop(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width == 0 || Height == 0;

    public bool IsWhole(int width, int height) => X == 0 && Y == 0 && Width == width && Height == height;

    public static SpriteCrop Of(Color[] pixels, int width, int height)
    {
        int minX = width, maxX = -1, minY = height, maxY = -1;
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            var first = -1;
            for (var x = 0; x < width; x++)
                if (pixels[row + x].A > 0) { first = x; break; }
            if (first < 0) continue;
            var last = width - 1;
            while (pixels[row + last].A == 0) last--;
            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, last);
            if (minY == height) minY = y;
            maxY = y;
        }
        if (maxX < 0) return new SpriteCrop(0, 0, 0, 0);
        int x0 = Math.Max(0, minX - 1), y0 = Math.Max(0, minY - 1);
        int x1 = Math.Min(width, maxX + 2), y1 = Math.Min(height, maxY + 2);
        return new SpriteCrop(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Turns a draw of the whole <paramref name="fullWidth"/> x <paramref name="fullHeight"/> picture (uv range,
    /// centre and size on screen, turned about the centre) into the draw of the kept part that puts every kept
    /// texel on the same screen spot. The source is in the kept part's texels; false when nothing kept is drawn.
    /// </summary>
    public bool Fit(int fullWidth, int fullHeight, Vector2 uvMin, Vector2 uvMax, float rotationDegrees,
        ref Vector2 center, ref Vector2 size, out Rectangle source)
    {
        source = default;
        if (!Axis(uvMin.X, uvMax.X, fullWidth, X, Width, out var sx, out var sw, out var offsetX, out var scaleX)) return false;
        if (!Axis(uvMin.Y, uvMax.Y, fullHeight, Y, Height, out var sy, out var sh, out var offsetY, out var scaleY)) return false;
        source = new Rectangle(sx, sy, sw, sh);
        var offset = new Vector2(offsetX * size.X, offsetY * size.Y);
        if (offset != Vector2.Zero)
        {
            // the same turn the draw gives the picture about its centre
            var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
            center += new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }
        size = new Vector2(size.X * scaleX, size.Y * scaleY);
        return true;
    }

    // One axis: the drawn texel range [a, b] cut to the kept [keep, keep + length]; offset and scale are of
    // the destination, as fractions of its size, measured from its centre.
    private static bool Axis(float uv0, float uv1, int full, int keep, int length,
        out float sourceStart, out float sourceLength, out float offset, out float scale)
    {
        var mirrored = uv1 < uv0;
        float a = MathF.Min(uv0, uv1) * full, b = MathF.Max(uv0, uv1) * full;
        float start = MathF.Max(a, keep), end = MathF.Min(b, keep + length);
        offset = 0;
        scale = 1;
        sourceStart = start - keep;
        sourceLength = 0;
        if (b <= a) return a >= keep && a <= keep + length;
        if (end <= start) return false;
        float t0 = (start - a) / (b - a), t1 = (end - a) / (b - a);
        float left = mirrored ? 1 - t1 : t0, right = mirrored ? 1 - t0 : t1;
        offset = (left + right) / 2 - 0.5f;
        scale = right - left;
        sourceLength = mirrored ? -(end - start) : end - start;
        return true;
    }
}
