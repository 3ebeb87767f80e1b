/*
 * Turns 8-bit colours into linear light, multiplies them by a matrix chosen by the kind of vision,
 * and either encodes the result back to bytes or measures it. Simulate and SimulateRgb take the
 * first way, for display; Distance and ClosestPair take the second, through Lab and DeltaE2000.
 * Both share SimulateLinear, so measured distances rest on the same simulation as the picture,
 * only without rounding to bytes. The two tables are built once and only read afterwards.
 */
using Platform.Drawing;

namespace Threadlock.Content;

/// <summary>
/// Simulates colour-vision deficiencies (Machado, Oliveira and Fernandes 2009, full severity, applied in
/// linear RGB) and measures how far apart two colours look (CIEDE2000 on CIELAB, D65 white).
/// Used to tune the screw palette and to render what a colour-blind player sees.
/// </summary>
public static class ColorVision
{
    /// <summary>
    /// Indexed by the numeric value of Vision, so the order here must follow that enum. Each entry
    /// is a 3x3 matrix stored row by row. A row sums to about 1 (0.152286 + 1.052583 - 0.204868),
    /// which keeps greys grey.
    /// </summary>
    private static readonly float[][] Matrices =
    [
        [1, 0, 0, 0, 1, 0, 0, 0, 1],
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    ];

    /// <summary>
    /// One entry for each byte value, so simulating a pixel needs no power function to decode it.
    /// </summary>
    private static readonly float[] ToLinear = Enumerable.Range(0, 256).Select(v => Linear(v / 255f)).ToArray();

    public static Color Simulate(Color c, Vision vision)
    {
        if (vision == Vision.Normal) return c;
        var (r, g, b) = SimulateLinear(c, vision);
        return new Color(Encode(r), Encode(g), Encode(b), c.A);
    }

    /// <summary>Simulates every pixel of packed 8-bit RGB in place.</summary>
    public static void SimulateRgb(Span<byte> rgb, Vision vision)
    {
        if (vision == Vision.Normal) return;
        // Stops before an incomplete triple: with 7 bytes, two pixels are changed and the last
        // byte stays as it was.
        for (int i = 0; i + 2 < rgb.Length; i += 3)
        {
            var seen = Simulate(new Color(rgb[i], rgb[i + 1], rgb[i + 2]), vision);
            rgb[i] = seen.R;
            rgb[i + 1] = seen.G;
            rgb[i + 2] = seen.B;
        }
    }

    /// <summary>How different two colours look to someone with <paramref name="vision"/>, in CIEDE2000 units (about 2.3 is just noticeable).</summary>
    public static double Distance(Color a, Color b, Vision vision) =>
        DeltaE2000(Lab(SimulateLinear(a, vision)), Lab(SimulateLinear(b, vision)));

    /// <summary>The smallest distance between any two colours of <paramref name="palette"/> under <paramref name="vision"/>.</summary>
    public static double ClosestPair(IReadOnlyList<Color> palette, Vision vision)
    {
        // A palette with fewer than two colours has no pair and returns this value.
        double closest = double.MaxValue;
        for (int i = 0; i < palette.Count; i++)
            for (int j = i + 1; j < palette.Count; j++)
                closest = Math.Min(closest, Distance(palette[i], palette[j], vision));
        return closest;
    }

    private static (float R, float G, float B) SimulateLinear(Color c, Vision vision)
    {
        float r = ToLinear[c.R], g = ToLinear[c.G], b = ToLinear[c.B];
        var m = Matrices[(int)vision];
        // Negative weights can push a channel out of range: pure blue through the second matrix
        // gives red -0.204868, which becomes 0.
        return (Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0f, 1f),
                Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0f, 1f),
                Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0f, 1f));
    }

    private static float Linear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);

    private static byte Encode(float linear)
    {
        // Inverse of Linear, with the matching straight segment near black.
        float s = linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1f / 2.4f) - 0.055f;
        return (byte)Math.Clamp(MathF.Round(s * 255f), 0f, 255f);
    }

    /// <summary>CIELAB of a linear RGB colour under D65.</summary>
    public static (double L, double A, double B) Lab((float R, float G, float B) linear)
    {
        var (r, g, b) = linear;
        // Dividing x and z by the white point makes white come out as x = y = z = 1, hence L = 100
        // and A = B = 0.
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>CIEDE2000 colour difference of two CIELAB colours.</summary>
    public static double DeltaE2000((double L, double A, double B) first, (double L, double A, double B) second)
    {
        var (l1, a1, b1) = first;
        var (l2, a2, b2) = second;
        double chromaMean = (Math.Sqrt(a1 * a1 + b1 * b1) + Math.Sqrt(a2 * a2 + b2 * b2)) / 2;
        // Stretches the a axis for dull colours: g is 0.5 at zero chroma and falls towards 0 as
        // chroma grows.
        double g = 0.5 * (1 - Math.Sqrt(Pow7(chromaMean) / (Pow7(chromaMean) + Pow7(25))));
        double a1p = (1 + g) * a1, a2p = (1 + g) * a2;
        double c1 = Math.Sqrt(a1p * a1p + b1 * b1), c2 = Math.Sqrt(a2p * a2p + b2 * b2);
        double h1 = Hue(b1, a1p), h2 = Hue(b2, a2p);

        double dL = l2 - l1, dC = c2 - c1;
        // A grey has no hue, so its hue difference counts as zero. Otherwise the turn goes the
        // short way round: from 350 to 10 degrees, -340 becomes 20.
        double dh = c1 * c2 == 0 ? 0 : h2 - h1;
        if (dh > 180) dh -= 360;
        else if (dh < -180) dh += 360;
        double dH = 2 * Math.Sqrt(c1 * c2) * Math.Sin(Radians(dh / 2));

        double lMean = (l1 + l2) / 2, cMean = (c1 + c2) / 2;
        // Hue returns 0 for a grey, so the sum is simply the other colour's hue. Hues more than
        // 180 apart are averaged across the wrap: 350 and 10 give 0, not 180.
        double hMean = c1 * c2 == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2
            : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Radians(hMean - 30)) + 0.24 * Math.Cos(Radians(2 * hMean))
                 + 0.32 * Math.Cos(Radians(3 * hMean + 6)) - 0.20 * Math.Cos(Radians(4 * hMean - 63));
        // Peaks at hue 275, in the blues, and fades quickly on both sides; through rt it ties the
        // chroma and hue differences together there.
        double rotation = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double rc = 2 * Math.Sqrt(Pow7(cMean) / (Pow7(cMean) + Pow7(25)));
        double sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        double sc = 1 + 0.045 * cMean;
        double sh = 1 + 0.015 * cMean * t;
        double rt = -Math.Sin(Radians(2 * rotation)) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    private static double Pow7(double v) => Math.Pow(v, 7);
    private static double Radians(double degrees) => degrees * Math.PI / 180;
    /// <summary>
    /// Atan2 yields -180 to 180, so a turn is added before the remainder: -90 becomes 270.
    /// </summary>
    private static double Hue(double b, double a) => (Math.Atan2(b, a) * 180 / Math.PI + 360) % 360;
}
