/*
 * Runs one fixed sequence of paints on a canvas and compares the SHA-256 of the raw pixel bytes
 * with a stored digest. Most calls blend over what earlier ones left, so their order and every
 * argument belong to the expected result. A single changed byte fails the test, without telling
 * which paint caused it. The 1x7 canvas repeats the sequence where many of the shapes lie wholly
 * outside.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Platform.Drawing;

namespace Platform.Tests.Drawing;

public class SpritePainterPixelsTests
{
    private static readonly Color Teal = new(20, 160, 150, 200);
    private static readonly Color Plum = new(120, 40, 110);

    // Every paint of a canvas pinned to the byte: shapes cut by each edge, given bounds, gradients,
    // translucent colours over each other, erasing, copies and shadows.
    [Theory]
    [InlineData(97, 61, "536F20246BF3117ADA729F0F5B2C593AD2D0BEF24209C103C3A346C8B49DE783")]
    [InlineData(1, 7, "6E20C7FDA352EC4A231C3706532A9CC799A6AC0496AF133756F094C20534999B")]
    public void Every_paint_keeps_its_exact_pixels(int width, int height, string expectedDigest)
    {
        var p = new SpritePainter(width, height);
        p.FillVerticalGradient(new Color(240, 230, 250, 60), new Color(30, 40, 90, 140));
        p.FillCircle(new Vector2(-3.3f, 10.2f), 14.6f, Fill.Vertical(Teal, Plum, 0f, 25f));
        p.FillRoundedRect(60.4f, -8f, 50f, 30.5f, 9f, Plum.WithAlpha(0.7f));
        // The radius of 40 exceeds half the 30 px width, and the gradient starts and ends at 50,
        // so its span is zero.
        p.FillRoundedRect(12.5f, 40.25f, 30f, 40f, 40f, Fill.Vertical(Teal, Plum, 50f, 50f));
        p.FillRing(new Vector2(48, 30), 17.5f, 3.2f, Color.White.WithAlpha(0.45f));
        p.FillCapsule(new Vector2(5, 55), new Vector2(90, 3), 2.7f, Teal);
        // Both ends coincide, which covers a segment of zero length.
        p.FillCapsule(new Vector2(70, 45), new Vector2(70, 45), 6f, Plum);
        p.Line(new Vector2(20, 20), new Vector2(21, 58), 1.3f, Color.Black.WithAlpha(0.3f));
        p.FillStar(new Vector2(30, 28), 6, 12f, 5f, 0.3f, Fill.Vertical(Color.White, Teal, 16f, 40f));
        p.FillCross(new Vector2(80, 50), 20f, 5f, 0.7f, Plum);
        p.FillPolygon([new(40, 70), new(95, 35), new(60, 20), new(52, 44)], Teal.WithAlpha(0.5f));
        // Taking the maximum with a negated circle distance cuts that circle out of the box.
        p.FillSdf(q => MathF.Max(Sdf.RoundedBox(q, new Vector2(50, 30), new Vector2(44, 26), 12f), -Sdf.Circle(q, new Vector2(50, 30), 9f)),
            Color.White.WithAlpha(0.2f), new Vector2(10.5f, 2.5f), new Vector2(88.2f, 58.9f));
        // The value is negative only where the box distance lies between -3 and -1, which leaves a
        // 2 px band inside the edge.
        p.FillSdf(q => MathF.Abs(Sdf.RoundedBox(q, new Vector2(50, 30), new Vector2(40, 22), 10f) + 2f) - 1f, Plum.WithAlpha(0.8f));
        p.EraseSdf(q => Sdf.Circle(q, new Vector2(66, 12), 7.5f));
        p.FillGlow(new Vector2(10, 50), 18f, Color.White.WithAlpha(0.6f), 1.7f);
        var badge = new SpritePainter(21, 13);
        badge.FillRoundedRect(1, 1, 19, 11, 4f, Teal);
        badge.AddDropShadow(new Vector2(1, 2), 2, Color.Black.WithAlpha(0.5f));
        // The three copies overhang the left, right and top, and bottom edges in turn, and take
        // both a painter and a finished sprite as their source.
        p.Draw(badge, -6, 50, 0.8f);
        p.Draw(badge, width - 10, -4);
        p.Draw(badge.ToSprite("badge"), 35, height - 6);
        p.AddDropShadow(new Vector2(2, 5), 4, new Color(20, 24, 40, 90), knockout: true);
        p.AddDropShadow(new Vector2(-1, 3), 2, new Color(10, 14, 30, 120));

        var pixels = p.ToPixels();
        // The hash covers the colours as they lie in memory, so the field order of Color matters
        // as well as the values.
        Assert.Equal(expectedDigest, Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(pixels.AsSpan()))));
    }
}
