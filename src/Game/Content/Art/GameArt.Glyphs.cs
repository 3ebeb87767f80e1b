using System.Numerics;
using Platform.Drawing;

namespace Threadlock.Content;

public static partial class GameArt
{
    /// <summary>
    /// The shape that stands for each screw colour (by colour index), on screw heads, tray holes and trays, so
    /// colours can be told apart by shape alone. None is a plus or a star, the two head types.
    /// </summary>
    public static readonly IReadOnlyList<string> ColorGlyphNames = ["circle", "triangle", "square", "heart", "diamond", "bar"];

    /// <summary>Signed distance to colour <paramref name="colorIndex"/>'s glyph centred at <paramref name="c"/>, fitting a circle of radius <paramref name="r"/> (pixels, y down).</summary>
    public static float GlyphSdf(int colorIndex, Vector2 q, Vector2 c, float r)
    {
        var d = q - c;
        switch (colorIndex)
        {
            case 0:
                return d.Length() - r * 0.8f;
            case 1:
            {
                // centred on its box rather than its centroid, so it sits level in a round head
                var top = new Vector2(0, -r * 0.98f);
                Span<Vector2> corners = [top, new(r * 0.98f, r * 0.72f), new(-r * 0.98f, r * 0.72f)];
                return Sdf.Polygon(d, corners) - r * 0.06f;
            }
            case 2:
                return Sdf.RoundedBox(d, Vector2.Zero, new Vector2(r * 0.78f), r * 0.08f);
            case 3:
            {
                float lobes = MathF.Min(Sdf.Circle(d, new Vector2(-r * 0.44f, -r * 0.3f), r * 0.5f),
                    Sdf.Circle(d, new Vector2(r * 0.44f, -r * 0.3f), r * 0.5f));
                Span<Vector2> point = [new(-r * 0.9f, -r * 0.12f), new(r * 0.9f, -r * 0.12f), new(0, r * 0.92f)];
                return MathF.Min(lobes, Sdf.Polygon(d, point));
            }
            case 4:
                return (MathF.Abs(d.X) + MathF.Abs(d.Y) - r) * 0.7071f;
            default:
                return Sdf.RoundedBox(d, Vector2.Zero, new Vector2(r * 0.98f, r * 0.5f), r * 0.5f);
        }
    }

    /// <summary>Glyph ink that stands out on a colour: dark on light colours, white on dark ones.</summary>
    private static Color GlyphInk(Color onColor) => Lightness(onColor) > 60f ? Ink : Color.White;

    private static void PaintGlyph(SpritePainter p, int colorIndex, Vector2 c, float r, Fill fill) =>
        p.FillSdf(q => GlyphSdf(colorIndex, q, c, r), fill);
}
