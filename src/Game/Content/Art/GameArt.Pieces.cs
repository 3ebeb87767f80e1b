using System.Numerics;
using Platform.Drawing;

namespace Threadlock.Content;

public static partial class GameArt
{
    private static readonly Color SteelLight = Color.FromHex(0xDDE3EC);
    private static readonly Color SteelDark = Color.FromHex(0x8893A6);
    private static readonly Color SteelEdge = Color.FromHex(0x4B5468);
    private static readonly Color GoldLight = Color.FromHex(0xFFE07A);
    private static readonly Color GoldDark = Color.FromHex(0xE09A1E);
    private static readonly Color GoldEdge = Color.FromHex(0x9A5E0C);
    /// <summary>The dark ink of outlines, labels and badges, shared by the art and the UI.</summary>
    public static readonly Color Ink = Color.FromHex(0x2A2F45);

    /// <summary>A riveted steel bracket laid over a screw; <paramref name="length"/> in world units, horizontal.</summary>
    public static Sprite Blocker(float length = 1.6f) => Cached($"blocker:{length:0.###}", WorldPpu, () =>
    {
        const int pad = 14;
        const float thickness = 34f;
        var p = new SpritePainter(Px(length) + pad * 2, (int)thickness + pad * 2);
        var c = p.Centre;
        var half = new Vector2(length * WorldPpu * 0.5f, thickness * 0.5f);
        p.FillSdf(q => Sdf.RoundedBox(q, c, half, 12f), SteelEdge);
        p.FillSdf(q => Sdf.RoundedBox(q, c, half - new Vector2(2.5f), 10f), Fill.Vertical(SteelLight, SteelDark, c.Y - half.Y, c.Y + half.Y));
        // Hazard stripes in the middle say "this holds something".
        float stripeHalf = MathF.Max(0f, half.X - 34f);
        for (float x = -stripeHalf; x <= stripeHalf; x += 16f)
        {
            float sx = c.X + x;
            p.FillSdf(q => MathF.Max(Sdf.Capsule(q, new Vector2(sx - 6, c.Y + 9), new Vector2(sx + 6, c.Y - 9), 3f),
                MathF.Abs(q.X - c.X) - stripeHalf), Color.FromHex(0x5E6880).WithAlpha(0.45f));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var rivet = new Vector2(c.X + side * (half.X - 16f), c.Y);
            p.FillCircle(rivet, 7f, SteelEdge);
            p.FillCircle(rivet + new Vector2(0, -0.8f), 5.5f, Fill.Vertical(Color.White, SteelDark, rivet.Y - 6, rivet.Y + 6));
        }
        p.AddDropShadow(new Vector2(0, 4), 3, ShadowColor);
        return p;
    });

    /// <summary>A padlock held over a screw until its key arrives.</summary>
    public static Sprite Lock() => Cached("lock", WorldPpu, PaintLock);

    /// <summary>The padlock on a booster button that is not unlocked yet.</summary>
    public static Sprite BoosterLock() => Cached("boosterLock", UiPpu, PaintLock);

    private static SpritePainter PaintLock()
    {
        var p = new SpritePainter(80, 92);
        var c = new Vector2(40, 54);
        // Shackle: upper half of a ring plus two legs into the body.
        var top = new Vector2(40, 34);
        p.FillSdf(q => ShackleSdf(q, top, 15f, 5.5f) - 2f, Ink);
        p.FillSdf(q => ShackleSdf(q, top, 15f, 5.5f), Fill.Vertical(SteelLight, SteelEdge, 14, 50));
        var half = new Vector2(26, 20);
        p.FillSdf(q => Sdf.RoundedBox(q, c, half, 9f), GoldEdge);
        p.FillSdf(q => Sdf.RoundedBox(q, c + new Vector2(0, -1), half - new Vector2(2.5f), 7f), Fill.Vertical(GoldLight, GoldDark, c.Y - half.Y, c.Y + half.Y));
        p.FillCircle(c + new Vector2(0, -4), 5.5f, Ink);
        p.FillPolygon([c + new Vector2(-3.5f, -2), c + new Vector2(3.5f, -2), c + new Vector2(2, 9), c + new Vector2(-2, 9)], Ink);
        p.AddDropShadow(new Vector2(0, 3), 3, ShadowColor);
        return p;
    }

    private static float ShackleSdf(Vector2 q, Vector2 top, float radius, float halfThickness)
    {
        float arc = q.Y <= top.Y ? Sdf.Ring(q, top, radius, halfThickness * 2f) : float.MaxValue;
        float legs = MathF.Min(
            Sdf.Capsule(q, top + new Vector2(-radius, 0), top + new Vector2(-radius, 14), halfThickness),
            Sdf.Capsule(q, top + new Vector2(radius, 0), top + new Vector2(radius, 14), halfThickness));
        return MathF.Min(arc, legs);
    }

    /// <summary>A golden key that flies to its lock; bow on the left, teeth on the right.</summary>
    public static Sprite Key() => Cached("key", WorldPpu, () =>
    {
        var p = new SpritePainter(96, 56);
        var bow = new Vector2(24, 28);
        Func<Vector2, float> shape = q => MathF.Min(MathF.Min(
            Sdf.Circle(q, bow, 14f),
            Sdf.RoundedBox(q, new Vector2(56, 28), new Vector2(26, 4.5f), 2f)),
            MathF.Min(Sdf.RoundedBox(q, new Vector2(72, 36), new Vector2(4, 6), 1.5f),
                Sdf.RoundedBox(q, new Vector2(62, 35), new Vector2(3.5f, 4.5f), 1.5f)));
        p.FillSdf(q => shape(q) - 2f, GoldEdge);
        p.FillSdf(shape, Fill.Vertical(GoldLight, GoldDark, 14, 44));
        p.EraseSdf(q => Sdf.Circle(q, bow, 6f));
        p.FillRing(bow, 7f, 2f, GoldEdge);
        p.AddDropShadow(new Vector2(0, 3), 3, ShadowColor);
        return p;
    });

    /// <summary>The closed ring drawn around a held screw.</summary>
    public static Sprite ClosedCircleRing() => Cached("closedCircleRing", WorldPpu, () =>
    {
        var p = new SpritePainter(100, 100);
        ClosedCircleArc(p, p.Centre, leftHalf: false);
        p.AddDropShadow(new Vector2(0, 3), 3, ShadowColor);
        return p;
    });

    /// <summary>One half of the closed ring (the left one), for rings whose halves turn open.</summary>
    public static Sprite ClosedCircleHalf() => Cached("closedCircleHalf", WorldPpu, () =>
    {
        var p = new SpritePainter(100, 100);
        ClosedCircleArc(p, p.Centre, leftHalf: true);
        p.AddDropShadow(new Vector2(0, 3), 3, ShadowColor);
        return p;
    });

    // The whole ring or its left half (the ring's columns left of its centre), drawn as a steel band with studs.
    private static void ClosedCircleArc(SpritePainter p, Vector2 c, bool leftHalf)
    {
        const float radius = 38f, thickness = 9f;
        Vector2? cut = leftHalf ? new Vector2(c.X, p.Height) : null;
        Func<Vector2, float> band = q => Sdf.Ring(q, c, radius, thickness);
        p.FillSdf(q => band(q) - 1.5f, Color.FromHex(0xB0263A), max: cut);
        p.FillSdf(band, Fill.Vertical(Color.FromHex(0xFF7A7A), Color.FromHex(0xD63A4A), c.Y - radius, c.Y + radius), max: cut);
        // studs spread evenly along the arc, which starts straight up (0) and runs clockwise
        float start = leftHalf ? MathF.PI : 0f, sweep = leftHalf ? MathF.PI : MathF.Tau;
        int studs = leftHalf ? 4 : 8;
        for (int i = 0; i < studs; i++)
        {
            float a = start + sweep * (i + 0.5f) / studs;
            var at = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
            p.FillCircle(at, 2.6f, Color.White.WithAlpha(0.85f));
        }
    }

    /// <summary>A white pointing hand; its pivot is the fingertip.</summary>
    public static Sprite TutorialHand() => Cached("tutorialHand", WorldPpu, () =>
    {
        var p = new SpritePainter(96, 120);
        var tip = new Vector2(40, 10);
        Func<Vector2, float> hand = q => MathF.Min(MathF.Min(MathF.Min(
            Sdf.Capsule(q, tip + new Vector2(0, 6), new Vector2(40, 64), 9f),             // index finger
            Sdf.RoundedBox(q, new Vector2(52, 80), new Vector2(22, 24), 14f)),           // palm
            MathF.Min(Sdf.Capsule(q, new Vector2(58, 58), new Vector2(58, 66), 8.5f),    // folded fingers
                Sdf.Capsule(q, new Vector2(72, 62), new Vector2(72, 70), 8f))),
            Sdf.Capsule(q, new Vector2(34, 84), new Vector2(22, 66), 8f));               // thumb
        p.FillSdf(q => hand(q) - 3f, Ink);
        p.FillSdf(hand, Fill.Vertical(Color.White, Color.FromHex(0xE3E8F2), 0, 110));
        p.Line(new Vector2(50, 60), new Vector2(50, 68), 2f, Color.FromHex(0xB8C0D2));
        p.Line(new Vector2(65, 63), new Vector2(65, 71), 2f, Color.FromHex(0xB8C0D2));
        p.FillRoundedRect(30, 100, 44, 14, 4f, Color.FromHex(0x5CCDF5));
        p.FillSdf(q => MathF.Abs(Sdf.RoundedBox(q, new Vector2(52, 107), new Vector2(22, 7), 4f)) - 1.5f, Ink);
        p.AddDropShadow(new Vector2(3, 4), 3, ShadowColor);
        return p;
    }, new Vector2(40f / 96f, 10f / 120f));

    /// <summary>The hammer that swings onto a plate; head up, handle down, pivot at the handle's end.</summary>
    public static Sprite Hammer() => Cached("hammer", WorldPpu, () => PaintHammer(120, 150, 1f, 0f), new Vector2(0.5f, 0.92f));

    // Painted in a 120x150 frame, scaled and turned about the frame's centre.
    private static SpritePainter PaintHammer(int width, int height, float scale, float angle)
    {
        var p = new SpritePainter(width, height);
        var centre = p.Centre;
        Func<Vector2, Vector2> local = q => Sdf.Rotate(q - centre, -angle) / scale + new Vector2(60, 75);
        Func<Vector2, float> Scaled(Func<Vector2, float> sdf) => q => sdf(local(q)) * scale;
        var handle = Scaled(q => Sdf.Capsule(q, new Vector2(60, 40), new Vector2(60, 136), 7.5f));
        var grip = Scaled(q => Sdf.Capsule(q, new Vector2(60, 110), new Vector2(60, 134), 9f));
        var head = Scaled(q => Sdf.RoundedBox(q, new Vector2(60, 32), new Vector2(44, 17), 6f));
        var face = Scaled(q => Sdf.RoundedBox(q, new Vector2(60, 31), new Vector2(41, 14), 4f));
        var shine = Scaled(q => Sdf.RoundedBox(q, new Vector2(60, 24), new Vector2(38, 2.5f), 2.5f));
        p.FillSdf(q => handle(q) - 2.5f * scale, Color.FromHex(0x7A4A22));
        p.FillSdf(handle, Color.FromHex(0xC27C3E));
        p.FillSdf(grip, Color.FromHex(0xD63A4A));
        p.FillSdf(head, SteelEdge);
        p.FillSdf(face, Fill.Vertical(SteelLight, SteelDark, centre.Y - 60 * scale, centre.Y));
        p.FillSdf(shine, Color.White.WithAlpha(0.5f));
        p.AddDropShadow(new Vector2(0, 4 * scale), 3 * scale, ShadowColor);
        return p;
    }

    /// <summary>Cracks laid over a plate that the hammer breaks; white, meant to be tinted or faded.</summary>
    public static Sprite BrokenGlass(float width = 2f, float height = 2f) => Cached($"brokenGlass:{width:0.###}x{height:0.###}", WorldPpu, () =>
    {
        var p = new SpritePainter(Px(width), Px(height));
        var c = p.Centre;
        float reach = MathF.Max(p.Width, p.Height) * 0.6f;
        var crack = Color.White.WithAlpha(0.9f);
        for (int i = 0; i < 9; i++)
        {
            float a = i * 0.7f + 0.3f * MathF.Sin(i * 2.3f);
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var bend = Sdf.Rotate(dir, 0.25f * MathF.Sin(i * 1.7f));
            var mid = c + dir * reach * 0.35f;
            p.Line(c, mid, 3f, crack);
            p.Line(mid, mid + bend * reach * 0.6f, 2f, crack);
            p.Line(mid, mid + Sdf.Rotate(bend, 0.9f) * reach * 0.18f, 1.5f, crack);
        }
        p.FillStar(c, 7, 16f, 6f, 0.2f, crack);
        return p;
    });
}
