using System.Numerics;
using Platform.Drawing;

namespace Threadlock.Content;

public static partial class GameArt
{
    /// <summary>Space kept inside UI panels and buttons for their shadow, in reference pixels.</summary>
    public const int UiShadowMargin = 12;

    private static readonly Color UiShadow = new(20, 24, 50, 110);
    private static readonly Color BadgeRed = Color.FromHex(0xE8384F);
    private static readonly Color BadgeGreen = Color.FromHex(0x3DBE5A);

    public static Sprite Coin() => Cached("coin", UiPpu, () =>
    {
        var p = new SpritePainter(96, 96);
        var c = p.Centre;
        p.FillCircle(c, 44f, GoldEdge);
        p.FillCircle(c, 41f, Fill.Vertical(GoldLight, GoldDark, c.Y - 41, c.Y + 41));
        p.FillCircle(c, 32f, Fill.Vertical(GoldDark, Color.FromHex(0xF7C442), c.Y - 32, c.Y + 32));
        p.FillStar(c + new Vector2(0, 2), 5, 21f, 9f, 0f, GoldEdge.WithAlpha(0.7f));
        p.FillStar(c, 5, 20f, 8.5f, 0f, GoldLight);
        p.FillSdf(q => MathF.Max(Sdf.Ring(q, c, 37f, 3f), q.Y - c.Y + 8f), Color.White.WithAlpha(0.55f));
        return p;
    });

    public static Sprite Heart() => Cached("heart", UiPpu, () =>
    {
        var p = new SpritePainter(96, 96);
        Func<Vector2, float> heart = HeartSdf(new Vector2(48, 46), 36f);
        p.FillSdf(q => heart(q) - 3f, Color.FromHex(0xA3172C));
        p.FillSdf(heart, Fill.Vertical(Color.FromHex(0xFF6B7F), Color.FromHex(0xE32742), 14, 84));
        p.FillSdf(q => MathF.Max(Sdf.Circle(q, new Vector2(34, 34), 8f), heart(q) + 4f), Color.White.WithAlpha(0.6f));
        return p;
    });

    /// <summary>The mark on every button that starts a rewarded video: a play sign in a white disc.</summary>
    public static Sprite VideoMark() => Cached("videoMark", UiPpu, () =>
    {
        var p = new SpritePainter(72, 72);
        p.FillSdf(q => Sdf.Circle(q, new Vector2(36, 36), 32f), Color.White);
        Vector2[] play = [new(28, 21), new(54, 36), new(28, 51)];
        p.FillSdf(q => Sdf.Polygon(q, play) - 1.5f, Color.FromHex(0x2F6FD6));
        return p;
    });

    /// <summary>The ring round a screw a desktop pointer hovers over, when a tap would take it.</summary>
    public static Sprite HoverRing() => Cached("hoverRing", WorldPpu, () =>
    {
        var p = new SpritePainter(80, 80);
        var r = ScrewDiameter * WorldPpu * 0.5f + 5f;
        p.FillSdf(q => Sdf.Ring(q, p.Centre, r, 5f), Color.White.WithAlpha(0.95f));
        return p;
    });

    /// <summary>The window's icon: a screw head on the sky of the level screen.</summary>
    public static Sprite WindowIcon() => Cached("windowIcon", UiPpu, () =>
    {
        var p = new SpritePainter(64, 64);
        p.FillSdf(q => Sdf.RoundedBox(q, new Vector2(32, 32), new Vector2(31, 31), 12f), Color.FromHex(0x3A5BD9));
        p.FillSdf(q => Sdf.Circle(q, new Vector2(32, 32), 22f), Color.FromHex(0x2F3F9E));
        p.FillSdf(q => Sdf.Circle(q, new Vector2(32, 30), 20f), Fill.Vertical(Color.FromHex(0xFFD25C), Color.FromHex(0xF29B1D), 10, 52));
        p.FillSdf(q => Sdf.Cross(q, new Vector2(32, 30), 11f, 6f), Color.FromHex(0x6B3F00));
        return p;
    });

    private static Func<Vector2, float> HeartSdf(Vector2 c, float size)
    {
        var left = c + new Vector2(-0.5f, -0.28f) * size;
        var right = c + new Vector2(0.5f, -0.28f) * size;
        float r = 0.52f * size;
        Vector2[] tip = [c + new Vector2(-0.93f, -0.08f) * size, c + new Vector2(0.93f, -0.08f) * size, c + new Vector2(0, 0.95f) * size];
        return q => MathF.Min(MathF.Min(Sdf.Circle(q, left, r), Sdf.Circle(q, right, r)), Sdf.Polygon(q, tip) - 2f);
    }

    /// <summary>The extra-spare-hole booster: a holding-row socket with a plus (without it on the HUD button, whose badge says it).</summary>
    public static Sprite HoleBoosterIcon(bool withPlus = true) => Cached(withPlus ? "holeBoosterIcon" : "holeBoosterIcon:plain", UiPpu, () =>
    {
        var p = new SpritePainter(160, 160);
        var c = new Vector2(72, 84);
        p.FillCircle(c, 56f, Fill.Vertical(Color.FromHex(0xE9EDF5), Color.FromHex(0xA9B2C6), c.Y - 56, c.Y + 56));
        p.FillCircle(c, 46f, Fill.Vertical(Color.FromHex(0x0F121A), SocketColor, c.Y - 46, c.Y + 46));
        p.FillSdf(q => MathF.Abs(Sdf.Cross(q, c, 44f, 13f)) - 2f, Color.White.WithAlpha(0.35f));
        if (withPlus) PlusMark(p, new Vector2(124, 40), 28f);
        p.AddDropShadow(new Vector2(0, 5), 4, UiShadow);
        return p;
    });

    /// <summary>The extra-tray-slot booster: a small tray with a plus (without it on the HUD button, whose badge says it).</summary>
    public static Sprite TrayBoosterIcon(bool withPlus = true) => Cached(withPlus ? "trayBoosterIcon" : "trayBoosterIcon:plain", UiPpu, () =>
    {
        var p = new SpritePainter(160, 160);
        var c = new Vector2(76, 96);
        var color = ScrewColor(0);
        var half = new Vector2(66, 30);
        p.FillSdf(q => Sdf.RoundedBox(q, c, half, 16f), Shade(color, -0.3f));
        p.FillSdf(q => Sdf.RoundedBox(q, c + new Vector2(0, -3), half - new Vector2(4, 7), 13f), Fill.Vertical(Shade(color, 0.35f), Shade(color, 0.05f), c.Y - half.Y, c.Y + half.Y));
        for (int i = -1; i <= 1; i++)
        {
            var hole = c + new Vector2(i * 40, -3);
            p.FillCircle(hole, 15f, Fill.Vertical(Color.FromHex(0x151925), SocketColor, hole.Y - 15, hole.Y + 15));
        }
        if (withPlus) PlusMark(p, new Vector2(126, 40), 28f);
        p.AddDropShadow(new Vector2(0, 5), 4, UiShadow);
        return p;
    });

    public static Sprite HammerIcon() => Cached("hammerIcon", UiPpu, () =>
    {
        var p = PaintHammer(160, 160, 1.05f, MathF.PI / 5f);
        return p;
    });

    private static void PlusMark(SpritePainter p, Vector2 c, float radius)
    {
        p.FillCircle(c, radius, Color.White);
        p.FillCircle(c, radius - 4f, Fill.Vertical(Shade(BadgeGreen, 0.2f), Shade(BadgeGreen, -0.15f), c.Y - radius, c.Y + radius));
        p.FillCross(c, radius * 1.1f, radius * 0.32f, 0f, Color.White);
    }

    /// <summary>A panel background of exactly <paramref name="width"/> x <paramref name="height"/> reference pixels, shadow included.</summary>
    public static Sprite RoundedPanel(int width, int height, Color color) => CachedUi($"panel:{width}x{height}:{Hex(color)}", width, height, () =>
    {
        var p = UiCanvas(width, height, out var c, out var half);
        float radius = MathF.Min(48f, MathF.Min(half.X, half.Y) * 0.5f);
        p.FillSdf(q => Sdf.RoundedBox(q, c, half, radius), Shade(color, -0.2f));
        p.FillSdf(q => Sdf.RoundedBox(q, c + new Vector2(0, -3), half - new Vector2(6, 9), radius - 5f),
            Fill.Vertical(Shade(color, 0.12f), color, c.Y - half.Y, c.Y + half.Y));
        p.FillSdf(q => MathF.Abs(Sdf.RoundedBox(q, c + new Vector2(0, -3), half - new Vector2(6, 9), radius - 5f) + 3f) - 1.5f, Color.White.WithAlpha(0.35f));
        p.AddDropShadow(new Vector2(0, 8), 6, UiShadow);
        return p;
    });

    /// <summary>A push button with a darker lip below its face; sprite is exactly the given size.</summary>
    public static Sprite Button(int width, int height, Color color) => CachedUi($"button:{width}x{height}:{Hex(color)}", width, height, () =>
    {
        var p = UiCanvas(width, height, out var c, out var half);
        float radius = half.Y * 0.55f;
        const float lip = 10f;
        var faceCentre = c + new Vector2(0, -lip * 0.5f);
        var faceHalf = half - new Vector2(0, lip * 0.5f);
        p.FillSdf(q => Sdf.RoundedBox(q, c, half, radius), Shade(color, -0.35f));
        p.FillSdf(q => Sdf.RoundedBox(q, faceCentre, faceHalf, radius), Fill.Vertical(Shade(color, 0.22f), color, c.Y - half.Y, c.Y + half.Y - lip));
        var glossCentre = faceCentre + new Vector2(0, -faceHalf.Y * 0.45f);
        var glossHalf = new Vector2(faceHalf.X - radius * 0.6f, faceHalf.Y * 0.3f);
        p.FillSdf(q => Sdf.RoundedBox(q, glossCentre, glossHalf, glossHalf.Y), Color.White.WithAlpha(0.25f));
        p.AddDropShadow(new Vector2(0, 6), 5, UiShadow);
        return p;
    });

    /// <summary>A button's outline in flat white, tinted by the image that lays it over a button of the same size.</summary>
    public static Sprite ButtonVeil(int width, int height) => CachedUi($"buttonVeil:{width}x{height}", width, height, () =>
    {
        var p = UiCanvas(width, height, out var c, out var half);
        p.FillSdf(q => Sdf.RoundedBox(q, c, half, half.Y * 0.55f), Color.White);
        return p;
    });

    // Panels and buttons are exactly the size asked for, so they can be sized now and painted when first
    // drawn: the big panels of the win and fail screens then cost nothing until they are shown.
    private static Sprite CachedUi(string key, int width, int height, Func<SpritePainter> paint)
    {
        CheckUiSize(width, height);
        return Cache.GetOrCreate(key, () => new Sprite(key, width, height, () => paint().ToPixels(), UiPpu));
    }

    private static void CheckUiSize(int width, int height)
    {
        int min = UiShadowMargin * 2 + 8;
        if (width < min || height < min) throw new ArgumentException($"UI sprites must be at least {min}x{min} pixels, got {width}x{height}.");
    }

    private static SpritePainter UiCanvas(int width, int height, out Vector2 centre, out Vector2 half)
    {
        CheckUiSize(width, height);
        var p = new SpritePainter(width, height);
        half = new Vector2(width * 0.5f - UiShadowMargin, height * 0.5f - UiShadowMargin * 1.25f);
        centre = new Vector2(width * 0.5f, height * 0.5f - UiShadowMargin * 0.25f);
        return p;
    }

    /// <summary>A red count badge (the booster's "red circle").</summary>
    public static Sprite Badge() => Cached("badge", UiPpu, () =>
    {
        var p = new SpritePainter(64, 64);
        var c = p.Centre;
        p.FillCircle(c, 29f, Color.White);
        p.FillCircle(c, 25f, Fill.Vertical(Shade(BadgeRed, 0.15f), Shade(BadgeRed, -0.15f), c.Y - 25, c.Y + 25));
        return p;
    });

    /// <summary>The green plus badge shown when none of a booster is owned.</summary>
    public static Sprite PlusBadge() => Cached("plusBadge", UiPpu, () =>
    {
        var p = new SpritePainter(64, 64);
        PlusMark(p, p.Centre, 29f);
        return p;
    });

    public static Sprite ProgressBarBack(int width, int height) => Cached($"progressBack:{width}x{height}", UiPpu, () =>
    {
        var p = new SpritePainter(width, height);
        var c = p.Centre;
        var half = c;
        p.FillSdf(q => Sdf.RoundedBox(q, c, half, half.Y), Ink.WithAlpha(0.85f));
        p.FillSdf(q => MathF.Max(Sdf.RoundedBox(q, c, half - new Vector2(2), half.Y - 2), -Sdf.RoundedBox(q, c + new Vector2(0, 3), half - new Vector2(2), half.Y - 2)),
            Color.Black.WithAlpha(0.35f));
        return p;
    });

    public static Sprite ProgressBarFill(int width, int height, Color color) => Cached($"progressFill:{width}x{height}:{Hex(color)}", UiPpu, () =>
    {
        var p = new SpritePainter(width, height);
        var c = p.Centre;
        var half = c - new Vector2(3);
        p.FillSdf(q => Sdf.RoundedBox(q, c, half, half.Y), Fill.Vertical(Shade(color, 0.25f), Shade(color, -0.12f), 0, height));
        p.FillSdf(q => Sdf.RoundedBox(q, c + new Vector2(0, -half.Y * 0.45f), new Vector2(half.X - half.Y * 0.6f, half.Y * 0.22f), half.Y * 0.22f),
            Color.White.WithAlpha(0.4f));
        return p;
    });

    /// <summary>White burst particles, tinted when emitted.</summary>
    public static Sprite ParticleDot(float ppu = WorldPpu) => Cached($"particleDot:{ppu}", ppu, () =>
    {
        var p = new SpritePainter(16, 16);
        p.FillCircle(p.Centre, 7f, Color.White);
        return p;
    });

    public static Sprite ParticleSquare(float ppu = WorldPpu) => Cached($"particleSquare:{ppu}", ppu, () =>
    {
        var p = new SpritePainter(16, 16);
        p.FillRoundedRect(2, 2, 12, 12, 2.5f, Color.White);
        return p;
    });

    public static Sprite ParticleStar(float ppu = WorldPpu) => Cached($"particleStar:{ppu}", ppu, () =>
    {
        var p = new SpritePainter(24, 24);
        p.FillStar(p.Centre, 5, 11f, 4.8f, 0f, Color.White);
        return p;
    });

    /// <summary>
    /// How far the board background reaches past each edge of the 9 x 16 view, in world units: more than the
    /// strongest camera shake (the hammer's 1 unit) plus a tray's shake on top of it, so no shake bares an edge.
    /// </summary>
    public const float BackgroundOverscan = 1.6f;

    /// <summary>The board behind everything: the 9 x 16 view and <see cref="BackgroundOverscan"/> around it, a soft gradient with a faint pegboard grid.</summary>
    public static Sprite BoardBackground() => Cache.GetOrCreate("boardBackground", () =>
        new Sprite("boardBackground", BackgroundPixels(9f), BackgroundPixels(16f), PaintBoardBackground(), 50f, repaint: PaintBoardBackground));

    private static int BackgroundPixels(float viewUnits) => (int)MathF.Round((viewUnits + 2 * BackgroundOverscan) * 50f);

    // Rows painted a band at a time: the whole board as floats is 9 MiB, held by the heap long after it dies.
    // Every pixel depends on its own place alone, so the bands join without a seam.
    private const int BackgroundBandRows = 64;

    private static Color[] PaintBoardBackground()
    {
        int width = BackgroundPixels(9f), height = BackgroundPixels(16f);
        var pixels = new Color[width * height];
        var peg = Color.FromHex(0x5A6E9A).WithAlpha(0.12f);
        var pegLight = Color.White.WithAlpha(0.35f);
        var band = new SpritePainter(width, BackgroundBandRows);
        for (int top = 0; top < height; top += BackgroundBandRows)
        {
            if (height - top < band.Height) band = new SpritePainter(width, height - top);
            else band.Clear(Color.Clear);
            band.FillVerticalGradient(Color.FromHex(0xBFD8F2), Color.FromHex(0xF3E6F5), top, height);
            // a peg reaches less than 4 rows from its centre
            for (int y = 12; y < height; y += 25)
            {
                if (y + 4 < top || y - 4 >= top + band.Height) continue;
                for (int x = 12 + (y / 25 % 2) * 12; x < width; x += 25)
                {
                    band.FillCircle(new Vector2(x, y + 0.8f - top), 2.4f, pegLight);
                    band.FillCircle(new Vector2(x, y - top), 2.2f, peg);
                }
            }
            band.ToPixels(pixels.AsSpan(top * width));
        }
        return pixels;
    }

    /// <summary>The downward arrow that sweeps along the reward multiplier bar; pivot at its tip.</summary>
    public static Sprite Pointer() => Cached("pointer", UiPpu, () =>
    {
        var p = new SpritePainter(64, 80);
        Vector2[] arrow = [new(32, 70), new(8, 34), new(22, 34), new(22, 8), new(42, 8), new(42, 34), new(56, 34)];
        p.FillSdf(q => Sdf.Polygon(q, arrow) - 4f, Ink);
        p.FillSdf(q => Sdf.Polygon(q, arrow) - 1f, Fill.Vertical(Color.White, Color.FromHex(0xFFE07A), 8, 70));
        p.AddDropShadow(new Vector2(0, 3), 2, UiShadow);
        return p;
    }, new Vector2(0.5f, 74f / 80f));

    /// <summary>A soft white glow, tinted and faded by whoever shows it.</summary>
    public static Sprite Glow() => Cached("glow", WorldPpu, () =>
    {
        var p = new SpritePainter(128, 128);
        p.FillGlow(p.Centre, 64f, Color.White, 1.8f);
        return p;
    });
}
