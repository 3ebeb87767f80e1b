using Raylib_cs;

namespace Platform.Drawing;

/// <summary>
/// Gives the font atlas its mipmaps, each level the 2x2 blend of the one above, made on the CPU.
/// The GPU's own mipmap pass costs the first one in a process a pipeline build: 45 ms and 17 MiB under software GL.
/// </summary>
internal static unsafe class FontAtlasMipmaps
{
    /// <summary>The <paramref name="top"/> level followed by every smaller one down to 1x1, as one block.</summary>
    internal static byte[] Chain(ReadOnlySpan<byte> top, int width, int height, int channels, out int levels)
    {
        levels = 1;
        long total = (long)width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * channels;
        }
        var chain = new byte[total];
        top.CopyTo(chain);
        var above = 0;
        var offset = top.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            HalveInto(chain.AsSpan(above, w * h * channels), w, h, chain.AsSpan(offset, nw * nh * channels), nw, nh, channels);
            above = offset;
            offset += nw * nh * channels;
            w = nw;
            h = nh;
        }
        return chain;
    }

    // a bilinear sample halfway between two texels in 8-bit fixed point, rounded, as software GL's own pass
    // makes it: a row first, then the column, so the atlas comes out the same to the bit
    private static int Midway(int a, int b) => a + (((b - a) * 128 + 128) >> 8);

    private static void HalveInto(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int targetWidth, int targetHeight, int channels)
    {
        // a side already 1 long is averaged along the other side only
        int stepX = width > 1 ? channels : 0, stepY = height > 1 ? width * channels : 0;
        for (var y = 0; y < targetHeight; y++)
            for (var x = 0; x < targetWidth; x++)
            {
                var from = ((height > 1 ? 2 * y : y) * width + (width > 1 ? 2 * x : x)) * channels;
                var to = (y * targetWidth + x) * channels;
                for (var c = 0; c < channels; c++)
                {
                    var i = from + c;
                    target[to + c] = (byte)Midway(Midway(source[i], source[i + stepX]), Midway(source[i + stepY], source[i + stepX + stepY]));
                }
            }
    }
}
