using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Drawing;

/// <summary>
/// A small CPU canvas that paints anti-aliased shapes from signed distances and turns the
/// result into a <see cref="Sprite"/>. Coordinates are pixels, origin top-left, y down; pixel
/// (x, y) is sampled at its centre (x + 0.5, y + 0.5). Every paint blends "over" what is there.
/// </summary>
// Hot methods are marked AggressiveOptimization: they run millions of times at start-up,
// before tiered compilation would get round to optimising them.
public sealed class SpritePainter
{
    // Premultiplied RGBA in 0..1, four floats per pixel, so "over" is a single multiply-add.
    private readonly float[] _rgba;

    public int Width { get; }
    public int Height { get; }

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Painter size must be positive, got {width}x{height}.");
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    public void Clear(Color color)
    {
        float a = color.A / 255f;
        float r = color.R / 255f * a, g = color.G / 255f * a, b = color.B / 255f * a;
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            _rgba[i] = r; _rgba[i + 1] = g; _rgba[i + 2] = b; _rgba[i + 3] = a;
        }
    }

    /// <summary>
    /// Paints every pixel whose distance is below zero, with a one-pixel anti-aliased edge.
    /// <paramref name="min"/> and <paramref name="max"/> bound the pixels looked at (whole canvas by default).
    /// The distance must not change by more than one per pixel along a row, as a true distance and any
    /// union, intersection, offset or band of true distances does: one sample far from the edge then
    /// stands for the pixels next to it, so only the pixels near the edge take a sample of their own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillSdf(Func<Vector2, float> distance, Fill fill, Vector2? min = null, Vector2? max = null)
    {
        var (x0, y0, x1, y1) = Clip(min, max);
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            var paint = new Paint(fill.At(py));
            var row = Row(y);
            for (int x = x0; x < x1;)
            {
                float d = distance(new Vector2(x + 0.5f, py));
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f) paint.Blend(row, x, coverage);
                x++;
                int known = KnownAfter(d, x1 - x);
                if (known > 0 && d < 0f) paint.BlendRun(row, x, x + known);
                x += known;
            }
        }
    }

    /// <summary>Removes paint where the distance is below zero, anti-aliased like a fill (the same rule for the distance).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EraseSdf(Func<Vector2, float> distance, Vector2? min = null, Vector2? max = null)
    {
        var (x0, y0, x1, y1) = Clip(min, max);
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            var row = Row(y);
            for (int x = x0; x < x1;)
            {
                float d = distance(new Vector2(x + 0.5f, py));
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f) Erase(row, x, coverage);
                x++;
                int known = KnownAfter(d, x1 - x);
                if (d < 0f)
                    for (int k = x; k < x + known; k++) Erase(row, k, 1f);
                x += known;
            }
        }
    }

    // Slack for rounding in the distance itself: far more than a float's error on a canvas of thousands of pixels.
    private const float DistanceSlack = 1f / 16f;

    /// <summary>
    /// How many of the next pixels in the row (up to <paramref name="left"/>) are sure to be wholly outside
    /// (<paramref name="d"/> above zero) or wholly inside, given the distance changes by at most one per pixel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int KnownAfter(float d, int left)
    {
        float reach = MathF.Abs(d) - (0.5f + DistanceSlack);
        if (!(reach >= 1f)) return 0;
        return reach >= left ? left : (int)reach;
    }

    private static void Erase(Span<float> row, int x, float coverage)
    {
        var pixel = row.Slice(x * 4, 4);
        float keep = 1f - coverage;
        pixel[0] *= keep; pixel[1] *= keep; pixel[2] *= keep; pixel[3] *= keep;
    }

    public void FillCircle(Vector2 centre, float radius, Fill fill) =>
        FillSdf(p => Sdf.Circle(p, centre, radius), fill, centre - new Vector2(radius + 1), centre + new Vector2(radius + 1));

    public void FillRing(Vector2 centre, float radius, float thickness, Fill fill)
    {
        float reach = radius + thickness * 0.5f + 1;
        FillSdf(p => Sdf.Ring(p, centre, radius, thickness), fill, centre - new Vector2(reach), centre + new Vector2(reach));
    }

    public void FillRect(float x, float y, float width, float height, Fill fill) =>
        FillRoundedRect(x, y, width, height, 0f, fill);

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Fill fill)
    {
        var half = new Vector2(width, height) * 0.5f;
        var centre = new Vector2(x, y) + half;
        FillSdf(p => Sdf.RoundedBox(p, centre, half, radius), fill, new Vector2(x - 1, y - 1), new Vector2(x + width + 1, y + height + 1));
    }

    public void FillCapsule(Vector2 a, Vector2 b, float radius, Fill fill) =>
        FillSdf(p => Sdf.Capsule(p, a, b, radius), fill,
            Vector2.Min(a, b) - new Vector2(radius + 1), Vector2.Max(a, b) + new Vector2(radius + 1));

    /// <summary>A thick segment with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Fill fill) => FillCapsule(a, b, thickness * 0.5f, fill);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Fill fill)
    {
        if (points.Length < 3) throw new ArgumentException($"A polygon needs at least 3 points, got {points.Length}.");
        var copy = points.ToArray();
        var min = copy[0];
        var max = copy[0];
        foreach (var p in copy) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        FillSdf(p => Sdf.Polygon(p, copy), fill, min - Vector2.One, max + Vector2.One);
    }

    public void FillStar(Vector2 centre, int tips, float outerRadius, float innerRadius, float rotation, Fill fill) =>
        FillPolygon(Sdf.StarPoints(centre, tips, outerRadius, innerRadius, rotation), fill);

    public void FillCross(Vector2 centre, float arm, float thickness, float rotation, Fill fill) =>
        FillSdf(p => Sdf.Cross(p, centre, arm, thickness, rotation), fill,
            centre - new Vector2(arm * 0.75f + 1), centre + new Vector2(arm * 0.75f + 1));

    /// <summary>Covers the whole canvas with a top-to-bottom gradient.</summary>
    public void FillVerticalGradient(Color top, Color bottom) => FillVerticalGradient(top, bottom, 0, Height);

    /// <summary>This canvas's rows of a gradient over a taller one, whose row <paramref name="firstRow"/> is this canvas's top row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillVerticalGradient(Color top, Color bottom, int firstRow, int canvasHeight)
    {
        for (int y = 0; y < Height; y++)
        {
            var paint = new Paint(Color.Lerp(top, bottom, canvasHeight == 1 ? 0f : (firstRow + y) / (canvasHeight - 1f)));
            paint.BlendRun(Row(y), 0, Width);
        }
    }

    /// <summary>A soft disc whose alpha falls from the centre to zero at <paramref name="radius"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillGlow(Vector2 centre, float radius, Color color, float falloff = 2f)
    {
        var (x0, y0, x1, y1) = Clip(centre - new Vector2(radius), centre + new Vector2(radius));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float t = 1f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / radius;
                if (t > 0f) BlendPixel(x, y, color, MathF.Pow(t, falloff));
            }
    }

    /// <summary>
    /// Puts a blurred, offset copy of everything painted so far underneath it. With
    /// <paramref name="knockout"/> the shadow is kept out from under the shape, so a translucent
    /// shape is not darkened by its own shadow.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddDropShadow(Vector2 offset, float blur, Color color, bool knockout = false)
    {
        int dx = (int)MathF.Round(offset.X), dy = (int)MathF.Round(offset.Y);
        var shadow = new float[Width * Height];
        float maxAlpha = 0f;
        for (int y = 0; y < Height; y++)
        {
            var row = Row(y);
            for (int x = 0; x < Width; x++) maxAlpha = MathF.Max(maxAlpha, row[x * 4 + 3]);
            int sy = y + dy;
            if (sy < 0 || sy >= Height) continue;
            var shadowRow = shadow.AsSpan(sy * Width, Width);
            for (int x = Math.Max(0, -dx), end = Math.Min(Width, Width - dx); x < end; x++) shadowRow[x + dx] = row[x * 4 + 3];
        }
        if (maxAlpha <= 0f) return;

        int radius = (int)MathF.Round(blur);
        for (int pass = 0; pass < 3 && radius > 0; pass++) BoxBlur(shadow, Width, Height, radius);

        float sa = color.A / 255f;
        float sr = color.R / 255f, sg = color.G / 255f, sb = color.B / 255f;
        for (int y = 0; y < Height; y++)
        {
            var row = Row(y);
            var shadowRow = shadow.AsSpan(y * Width, Width);
            for (int x = 0; x < Width; x++)
            {
                // no shadow here adds nothing (a zero times anything), so the pixel is left as it is
                if (shadowRow[x] == 0f) continue;
                var pixel = row.Slice(x * 4, 4);
                float ca = pixel[3];
                // Normalise by the strongest alpha so the shadow of a half-transparent shape is still full.
                float a = shadowRow[x] / maxAlpha * sa;
                if (knockout) a *= 1f - MathF.Min(1f, ca / maxAlpha);
                float under = a * (1f - ca);
                pixel[0] += sr * under; pixel[1] += sg * under; pixel[2] += sb * under; pixel[3] += under;
            }
        }
    }

    /// <summary>Paints another canvas over this one with its top-left corner at (x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(SpritePainter source, int x, int y, float opacity = 1f)
    {
        for (int sy = 0; sy < source.Height; sy++)
        {
            int ty = y + sy;
            if (ty < 0 || ty >= Height) continue;
            for (int sx = 0; sx < source.Width; sx++)
            {
                int tx = x + sx;
                if (tx < 0 || tx >= Width) continue;
                int si = (sy * source.Width + sx) * 4, ti = (ty * Width + tx) * 4;
                float a = source._rgba[si + 3] * opacity;
                if (a <= 0f) continue;
                float keep = 1f - a;
                for (int c = 0; c < 3; c++) _rgba[ti + c] = source._rgba[si + c] * opacity + _rgba[ti + c] * keep;
                _rgba[ti + 3] = a + _rgba[ti + 3] * keep;
            }
        }
    }

    /// <summary>Paints a sprite's pixels over this canvas with its top-left corner at (x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Sprite sprite, int x, int y)
    {
        for (int sy = 0; sy < sprite.Height; sy++)
            for (int sx = 0; sx < sprite.Width; sx++)
            {
                int tx = x + sx, ty = y + sy;
                if (tx >= 0 && ty >= 0 && tx < Width && ty < Height) BlendPixel(tx, ty, sprite.Pixels[sy * sprite.Width + sx], 1f);
            }
    }

    /// <summary>Blends <paramref name="color"/> over one pixel, its alpha scaled by <paramref name="coverage"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BlendPixel(int x, int y, Color color, float coverage) => new Paint(color).Blend(Row(y), x, coverage);

    private Span<float> Row(int y) => _rgba.AsSpan(y * Width * 4, Width * 4);

    /// <summary>The pixel as straight-alpha colour.</summary>
    public Color GetPixel(int x, int y)
    {
        var pixel = _rgba.AsSpan((y * Width + x) * 4, 4);
        float a = pixel[3];
        return a <= ClearBelow ? Color.Clear : Straight(pixel, 1f / a);
    }

    public Sprite ToSprite(string name, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(name, Width, Height, ToPixels(), pixelsPerUnit, pivot);

    /// <summary>The picture as straight-alpha pixels, row-major, top row first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color[] ToPixels()
    {
        var pixels = new Color[Width * Height];
        ToPixels(pixels);
        return pixels;
    }

    /// <summary>The picture as straight-alpha pixels into <paramref name="pixels"/>, which must be all clear and hold the whole picture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ToPixels(Span<Color> pixels)
    {
        if (pixels.Length < Width * Height) throw new ArgumentException($"{Width}x{Height} pixels do not fit in {pixels.Length}.", nameof(pixels));
        // Most pixels repeat the one before (a row of a gradient, an opaque area), so the last one is kept.
        float lastR = 0f, lastG = 0f, lastB = 0f, lastA = 0f;
        var last = Color.Clear;
        for (int p = 0; p < Width * Height; p++)
        {
            var pixel = _rgba.AsSpan(p * 4, 4);
            float a = pixel[3];
            if (a <= ClearBelow) continue;
            if (pixel[0] != lastR || pixel[1] != lastG || pixel[2] != lastB || a != lastA)
            {
                (lastR, lastG, lastB, lastA) = (pixel[0], pixel[1], pixel[2], a);
                last = Straight(pixel, 1f / a);
            }
            pixels[p] = last;
        }
    }

    // Alphas this small round to a clear pixel.
    private const float ClearBelow = 1f / 512f;

    private static Color Straight(ReadOnlySpan<float> pixel, float inverseAlpha) =>
        Color.FromFloats(pixel[0] * inverseAlpha, pixel[1] * inverseAlpha, pixel[2] * inverseAlpha, pixel[3]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (int X0, int Y0, int X1, int Y1) Clip(Vector2? min, Vector2? max)
    {
        var lo = min ?? Vector2.Zero;
        var hi = max ?? new Vector2(Width, Height);
        return (Math.Max(0, (int)MathF.Floor(lo.X)), Math.Max(0, (int)MathF.Floor(lo.Y)),
            Math.Min(Width, (int)MathF.Ceiling(hi.X)), Math.Min(Height, (int)MathF.Ceiling(hi.Y)));
    }

    // One pass of a running-sum box blur, rows then columns; three passes approach a Gaussian. A line of
    // zeros (+0 to the bit) blurs to itself, so it is left as it is.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxBlur(float[] values, int width, int height, int radius)
    {
        var line = new float[Math.Max(width, height)];
        float scale = 1f / (radius * 2 + 1);
        for (int y = 0; y < height; y++)
        {
            var row = values.AsSpan(y * width, width);
            if (AllZero(row)) continue;
            row.CopyTo(line);
            BlurLine(line, width, radius, scale, values, y * width, 1);
        }
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) line[y] = values[y * width + x];
            if (AllZero(line.AsSpan(0, height))) continue;
            BlurLine(line, height, radius, scale, values, x, width);
        }
    }

    private static bool AllZero(ReadOnlySpan<float> values) => !MemoryMarshal.Cast<float, int>(values).ContainsAnyExcept(0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlurLine(float[] line, int length, int radius, float scale, float[] target, int start, int stride)
    {
        float sum = 0f;
        for (int k = -radius; k <= radius; k++) sum += k >= 0 && k < length ? line[k] : 0f;
        for (int i = 0; i < length; i++)
        {
            target[start + i * stride] = sum * scale;
            int add = i + radius + 1, remove = i - radius;
            if (add < length) sum += line[add];
            if (remove >= 0) sum -= line[remove];
        }
    }
}
