/*
 * Paints the hint's two pictures, a bulb at UI scale and a ring at world scale, each under its own
 * cache key. Shapes are laid down back to front, so a later fill covers an earlier one.
 */
using System.Numerics;
using Platform.Drawing;

namespace Threadlock.Content;

public static partial class GameArt
{
    private static readonly Color HintGold = Color.FromHex(0xFFD23C);

    /// <summary>The hint booster: a light bulb.</summary>
    public static Sprite HintIcon() => Cached("hintIcon", UiPpu, () =>
    {
        var p = new SpritePainter(160, 160);
        var c = new Vector2(80, 66);
        p.FillGlow(c, 60f, HintGold.WithAlpha(0.55f), 1.6f);
        p.FillCircle(c, 40f, Color.FromHex(0xC98A10));
        p.FillCircle(c, 37f, Fill.Vertical(Color.FromHex(0xFFF3B0), HintGold, c.Y - 37, c.Y + 37));
        Vector2[] neck = [new(62, 96), new(98, 96), new(92, 116), new(68, 116)];
        p.FillSdf(q => Sdf.Polygon(q, neck), Color.FromHex(0xC98A10));
        p.FillSdf(q => Sdf.Capsule(q, new Vector2(66, 122), new Vector2(94, 122), 7f), Color.FromHex(0x6B7486));
        p.FillSdf(q => Sdf.Capsule(q, new Vector2(68, 136), new Vector2(92, 136), 6f), Color.FromHex(0x4A5263));
        // The added term grows to the right of x = 66, which cuts the ring down to its left half
        // and leaves a curved gleam on the glass.
        p.FillSdf(q => Sdf.Ring(q, new Vector2(66, 54), 16f, 3f) + MathF.Max(0, q.X - 66), Color.White.WithAlpha(0.75f));
        p.AddDropShadow(new Vector2(0, 5), 4, UiShadow);
        return p;
    });

    /// <summary>The ring the hint pulses round the screw to tap next.</summary>
    public static Sprite HintRing() => Cached("hintRing", WorldPpu, () =>
    {
        var p = new SpritePainter(90, 90);
        // Subtracting 2 widens the band by 2 pixels on both edges, leaving a dark rim once the
        // gold is painted over it.
        p.FillSdf(q => Sdf.Ring(q, p.Centre, 34f, 5f) - 2f, Ink.WithAlpha(0.6f));
        p.FillSdf(q => Sdf.Ring(q, p.Centre, 34f, 5f), HintGold);
        return p;
    });
}
