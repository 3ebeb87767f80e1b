/*
 * Paints the home screen's cog and level markers on square canvases, building each shape round the
 * canvas centre.
 */
using System.Numerics;
using Platform.Drawing;

namespace Threadlock.Content;

public static partial class GameArt
{
    /// <summary>The settings button's cog: eight teeth round a hole.</summary>
    public static Sprite Gear() => Cached("gear", UiPpu, () =>
    {
        var p = new SpritePainter(96, 96);
        var c = p.Centre;
        // The smaller distance joins shapes: a disc and two crosses, one turned by 45 degrees,
        // whose arms form the teeth. The larger of that and the negated inner circle cuts the
        // hole.
        Func<Vector2, float> cog = q => MathF.Max(
            MathF.Min(Sdf.Circle(q, c, 28f), MathF.Min(Sdf.Cross(q, c, 84f, 14f), Sdf.Cross(q, c, 84f, 14f, MathF.PI / 4f))),
            -Sdf.Circle(q, c, 12f));
        // Sampling 3 pixels higher draws the cog 3 pixels lower, as a shadow.
        p.FillSdf(q => cog(q - new Vector2(0, 3)), Ink.WithAlpha(0.35f));
        p.FillSdf(cog, Fill.Vertical(Color.White, Color.FromHex(0xD5DCEB), c.Y - 42, c.Y + 42));
        return p;
    });

    /// <summary>A round level marker on the home screen's path; the next level is drawn larger and gold.</summary>
    public static Sprite LevelNode(bool next) => Cached($"levelNode:{(next ? "next" : "later")}", UiPpu, () =>
    {
        var size = next ? 200 : 150;
        var p = new SpritePainter(size, size);
        var c = p.Centre;
        // The margin leaves room for the shadow inside the canvas.
        var r = size / 2f - UiShadowMargin;
        var (light, dark) = next ? (GoldLight, GoldDark) : (Color.FromHex(0xF3F6FF), Color.FromHex(0xB7C2E0));
        p.FillCircle(c, r, Fill.Vertical(light, dark, c.Y - r, c.Y + r));
        p.FillRing(c, r - 6f, 4f, Color.White.WithAlpha(0.6f));
        p.AddDropShadow(new Vector2(0, 6), 5, UiShadow);
        return p;
    });
}
