using System.Numerics;
using Platform.Drawing;

namespace Threadlock.Content;

public static partial class GameArt
{
    private static readonly Color ShadowColor = new(20, 24, 40, 90);
    private static readonly Color SocketColor = Color.FromHex(0x262B3A);

    /// <summary>
    /// A translucent plate of <paramref name="width"/> x <paramref name="height"/> world units; its pivot is the shape's centre.
    /// <paramref name="sides"/> counts only for a polygon.
    /// </summary>
    public static Sprite Plate(PlateKind kind, int sides, float width, float height, Color color)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Plate size must be positive, got {width}x{height}.");
        if (kind == PlateKind.Polygon && sides < 3) throw new ArgumentException($"A polygon plate needs at least 3 sides, got {sides}.");
        if (kind != PlateKind.Polygon) sides = 0;
        return Cached(LevelCache, $"plate:{kind}{sides}:{width:0.###}x{height:0.###}:{Hex(color)}", WorldPpu, () =>
        {
            const int pad = 24;
            var p = new SpritePainter(Px(width) + pad * 2, Px(height) + pad * 2);
            var half = new Vector2(width, height) * WorldPpu * 0.5f;
            var centre = p.Centre;
            var outline = PlateOutline(kind, sides, centre, half);

            var body = color.WithAlpha(0.86f);
            p.FillSdf(outline, Fill.Vertical(Shade(body, 0.12f), Shade(body, -0.06f), pad, pad + half.Y * 2));
            // A light rim just inside the edge and a faint inner line give the plate its thickness.
            p.FillSdf(q => MathF.Abs(outline(q) + 3.5f) - 2.5f, Shade(color, 0.5f).WithAlpha(0.9f));
            p.FillSdf(q => MathF.Abs(outline(q) + 8.5f) - 0.8f, Color.White.WithAlpha(0.22f));
            p.AddDropShadow(new Vector2(0, 7), 6, ShadowColor, knockout: true);
            return p;
        });
    }

    private static Func<Vector2, float> PlateOutline(PlateKind kind, int sides, Vector2 centre, Vector2 half)
    {
        float minHalf = MathF.Min(half.X, half.Y);
        switch (kind)
        {
            case PlateKind.Rect:
                return q => Sdf.RoundedBox(q, centre, half, MathF.Min(10f, minHalf * 0.3f));
            case PlateKind.Rounded:
                return q => Sdf.RoundedBox(q, centre, half, minHalf * 0.45f);
            case PlateKind.Circle:
                // Scaled circle: exact for a circle, close enough at the edge of an ellipse.
                return q => (((q - centre) / half).Length() - 1f) * minHalf;
            default:
                float round = minHalf * 0.18f;
                var points = FitPolygon(sides, centre, half - new Vector2(round));
                return q => Sdf.Polygon(q, points) - round;
        }
    }

    // A regular polygon stretched so its corners touch the box edges.
    private static Vector2[] FitPolygon(int sides, Vector2 centre, Vector2 half)
    {
        var unit = Sdf.RegularPolygon(Vector2.Zero, 1f, sides);
        var min = unit[0];
        var max = unit[0];
        foreach (var v in unit) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
        var mid = (min + max) * 0.5f;
        var scale = half * 2f / (max - min);
        return unit.Select(v => centre + (v - mid) * scale).ToArray();
    }

    /// <summary>A hole drilled through a plate, where a screw sits.</summary>
    public static Sprite HoleMarker() => Cached("holeMarker", WorldPpu, () =>
    {
        var p = new SpritePainter(48, 48);
        var c = p.Centre;
        p.FillCircle(c, 20f, Color.White.WithAlpha(0.35f));
        p.FillCircle(c, 17f, Fill.Vertical(Color.FromHex(0x11141D), Color.FromHex(0x3A4052), c.Y - 17, c.Y + 17));
        p.FillCircle(c + new Vector2(0, -2.5f), 14f, Color.FromHex(0x151925).WithAlpha(0.8f));
        return p;
    });

    /// <summary>
    /// A screw head seen from above: its colour's glyph, bold, with the plus or star recess cut into it,
    /// so colour-blind players sort by shape and everyone sees the head type.
    /// </summary>
    public static Sprite Screw(int colorIndex, bool star) => Cached($"screw:{colorIndex}:{(star ? "star" : "plus")}", WorldPpu, () =>
    {
        var color = ScrewColor(colorIndex);
        var p = new SpritePainter(72, 72);
        var c = p.Centre;
        float r = ScrewDiameter * WorldPpu * 0.5f;
        p.FillCircle(c, r, Shade(color, -0.35f));
        p.FillCircle(c, r - 2.5f, Fill.Vertical(Shade(color, 0.28f), Shade(color, -0.08f), c.Y - r, c.Y + r));
        // Gloss spot kept inside the head.
        var glossCentre = c + new Vector2(-6, -8);
        p.FillSdf(q => MathF.Max(Sdf.Circle(q, glossCentre, 11f), Sdf.Circle(q, c, r - 5f)), Color.White.WithAlpha(0.22f));
        var ink = GlyphInk(color);
        const float glyph = 20.5f;
        p.FillSdf(q => GlyphSdf(colorIndex, q, c + new Vector2(0, 1.2f), glyph) - 1.2f, Shade(color, -0.5f).WithAlpha(0.55f));
        PaintGlyph(p, colorIndex, c, glyph, ink);
        bool darkInk = ink == Ink;
        Recess(p, c, star, darkInk ? Shade(color, 0.1f) : Shade(color, -0.55f), darkInk ? Shade(color, 0.45f) : Shade(color, -0.2f));
        p.AddDropShadow(new Vector2(0, 3), 3, new Color(10, 14, 30, 120));
        return p;
    });

    private static Color DotColor(Color onColor) =>
        Lightness(onColor) > 68f ? new Color(30, 30, 50, 150) : Color.White.WithAlpha(0.8f);

    // Smaller than the head, so the glyph around it stays readable.
    private static void Recess(SpritePainter p, Vector2 c, bool star, Color deep, Color lit)
    {
        if (star)
        {
            p.FillStar(c + new Vector2(0, 0.8f), 6, 9.6f, 5.4f, 0f, lit);
            p.FillStar(c, 6, 8.8f, 4.8f, 0f, deep);
        }
        else
        {
            p.FillCross(c + new Vector2(0, 0.8f), 17f, 6f, 0f, lit);
            p.FillCross(c, 15.5f, 4.8f, 0f, deep);
        }
    }

    /// <summary>A tray hole: a faint glyph of the tray's colour says which screws belong, its outline which head type it takes.</summary>
    public static Sprite TrayHole(bool star, int colorIndex) => Cached($"trayHole:{(star ? "star" : "plus")}:{colorIndex}", WorldPpu, () =>
    {
        ScrewColor(colorIndex);
        var p = new SpritePainter(64, 64);
        var c = p.Centre;
        float r = ScrewDiameter * WorldPpu * 0.5f;
        p.FillCircle(c, r + 1f, Color.White.WithAlpha(0.3f));
        p.FillCircle(c, r - 1f, Fill.Vertical(Color.FromHex(0x151925), SocketColor, c.Y - r, c.Y + r));
        PaintGlyph(p, colorIndex, c, 19f, Color.White.WithAlpha(0.3f));
        var mark = Color.White.WithAlpha(0.6f);
        if (star)
        {
            var points = Sdf.StarPoints(c, 6, 11f, 6.2f);
            p.FillSdf(q => MathF.Abs(Sdf.Polygon(q, points)) - 1.3f, mark);
        }
        else p.FillSdf(q => MathF.Abs(Sdf.Cross(q, c, 19f, 6.5f)) - 1.3f, mark);
        return p;
    });

    /// <summary>A tray body with a rim and its colour's glyph on its lower lip; holes go on top at <see cref="TrayHoleOffsets"/>.</summary>
    public static Sprite Tray(int colorIndex) => Cached($"tray:{colorIndex}", WorldPpu, () =>
    {
        var color = ScrewColor(colorIndex);
        const int pad = 16;
        var p = new SpritePainter(Px(TrayWidth) + pad * 2, Px(TrayHeight) + pad * 2);
        var c = p.Centre;
        var half = new Vector2(TrayWidth, TrayHeight) * WorldPpu * 0.5f;
        p.FillSdf(q => Sdf.RoundedBox(q, c, half, 24f), Shade(color, -0.3f));
        p.FillSdf(q => Sdf.RoundedBox(q, c + new Vector2(0, -4), half - new Vector2(5, 9), 20f),
            Fill.Vertical(Shade(color, 0.3f), Shade(color, 0.05f), c.Y - half.Y, c.Y + half.Y));
        p.FillSdf(q => MathF.Abs(Sdf.RoundedBox(q, c + new Vector2(0, -4), half - new Vector2(5, 9), 20f) + 2.5f) - 1f,
            Color.White.WithAlpha(0.3f));
        PaintGlyph(p, colorIndex, new Vector2(c.X, c.Y + half.Y - 8f), 8f, DotColor(Shade(color, -0.3f)));
        p.AddDropShadow(new Vector2(0, 5), 4, ShadowColor);
        return p;
    });

    /// <summary>The lid that drops onto a full tray; a little larger than the tray so it covers it.</summary>
    public static Sprite TrayLid(int colorIndex) => Cached($"trayLid:{colorIndex}", WorldPpu, () =>
    {
        var color = ScrewColor(colorIndex);
        const int pad = 16;
        var p = new SpritePainter(Px(TrayWidth + 0.1f) + pad * 2, Px(TrayHeight + 0.06f) + pad * 2);
        var c = p.Centre;
        var half = new Vector2(TrayWidth + 0.1f, TrayHeight + 0.06f) * WorldPpu * 0.5f;
        p.FillSdf(q => Sdf.RoundedBox(q, c, half, 26f), Shade(color, -0.35f));
        p.FillSdf(q => Sdf.RoundedBox(q, c + new Vector2(0, -4), half - new Vector2(4, 8), 22f),
            Fill.Vertical(Shade(color, 0.4f), Shade(color, 0.1f), c.Y - half.Y, c.Y + half.Y));
        for (int i = -1; i <= 1; i += 2)
            p.Line(new Vector2(c.X - half.X + 30, c.Y + i * 22 - 4), new Vector2(c.X + half.X - 30, c.Y + i * 22 - 4), 3f, Shade(color, -0.12f));
        var handleHalf = new Vector2(38, 9);
        p.FillSdf(q => Sdf.RoundedBox(q, c + new Vector2(0, -2), handleHalf, 9f), Shade(color, -0.4f));
        p.FillSdf(q => Sdf.RoundedBox(q, c + new Vector2(0, -4), handleHalf - new Vector2(2, 2), 7f), Shade(color, 0.55f));
        PaintGlyph(p, colorIndex, new Vector2(c.X, c.Y + half.Y - 8f), 8f, DotColor(Shade(color, -0.35f)));
        p.AddDropShadow(new Vector2(0, 5), 4, ShadowColor);
        return p;
    });

    /// <summary>A free slot in the holding row.</summary>
    public static Sprite SpareHole() => Cached("spareHole", WorldPpu, () =>
    {
        var p = new SpritePainter(84, 84);
        var c = p.Centre;
        float r = SpareHoleDiameter * WorldPpu * 0.5f;
        p.FillCircle(c, r, Fill.Vertical(Color.FromHex(0xE9EDF5), Color.FromHex(0xA9B2C6), c.Y - r, c.Y + r));
        p.FillCircle(c, r - 5f, Fill.Vertical(Color.FromHex(0x0F121A), SocketColor, c.Y - r, c.Y + r));
        p.FillRing(c, r - 5.5f, 1.2f, Color.Black.WithAlpha(0.4f));
        p.AddDropShadow(new Vector2(0, 3), 3, ShadowColor);
        return p;
    });

    /// <summary>The shelf that carries the spare holes.</summary>
    public static Sprite HoldingRowBar(float width = 6.4f, float height = 0.95f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Holding row size must be positive, got {width}x{height}.");
        return Cached($"holdingRowBar:{width:0.###}x{height:0.###}", WorldPpu, () =>
        {
            const int pad = 16;
            var p = new SpritePainter(Px(width) + pad * 2, Px(height) + pad * 2);
            var c = p.Centre;
            var half = new Vector2(width, height) * WorldPpu * 0.5f;
            float radius = half.Y * 0.7f;
            p.FillSdf(q => Sdf.RoundedBox(q, c, half, radius), Fill.Vertical(Color.FromHex(0x5B6680), Color.FromHex(0x3C4560), c.Y - half.Y, c.Y + half.Y));
            p.FillSdf(q => MathF.Abs(Sdf.RoundedBox(q, c, half, radius) + 3f) - 1.5f, Color.White.WithAlpha(0.25f));
            p.AddDropShadow(new Vector2(0, 5), 5, ShadowColor);
            return p;
        });
    }
}
