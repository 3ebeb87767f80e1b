using System.Runtime.CompilerServices;

namespace Platform.Drawing;

/// <summary>
/// A colour ready to blend "over" premultiplied pixels: its channels in 0..1, worked out once for a run
/// of pixels. Blends in the same order of operations as a single pixel's, so the bits are the same.
/// </summary>
internal readonly struct Paint(Color color)
{
    private readonly float _r = color.R / 255f, _g = color.G / 255f, _b = color.B / 255f, _a = color.A / 255f;

    /// <summary>Blends over pixel <paramref name="x"/> of <paramref name="row"/>, the alpha scaled by <paramref name="coverage"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Blend(Span<float> row, int x, float coverage)
    {
        var pixel = row.Slice(x * 4, 4);
        float a = _a * coverage;
        float keep = 1f - a;
        pixel[0] = _r * a + pixel[0] * keep;
        pixel[1] = _g * a + pixel[1] * keep;
        pixel[2] = _b * a + pixel[2] * keep;
        pixel[3] = a + pixel[3] * keep;
    }

    /// <summary>Blends over pixels <paramref name="from"/> to <paramref name="to"/> (exclusive), fully covered.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BlendRun(Span<float> row, int from, int to)
    {
        // Coverage 1: the alpha is the colour's own, and each channel's first term is the same all along.
        float a = _a, keep = 1f - a;
        float r = _r * a, g = _g * a, b = _b * a;
        var pixels = row[(from * 4)..(to * 4)];
        if (keep == 0f)
        {
            // opaque: what was below counts times zero, so each pixel is the colour itself
            for (int i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
            }
            return;
        }
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r + pixels[i] * keep;
            pixels[i + 1] = g + pixels[i + 1] * keep;
            pixels[i + 2] = b + pixels[i + 2] * keep;
            pixels[i + 3] = a + pixels[i + 3] * keep;
        }
    }
}
