/*
 * Checks that screws can be told apart by colour and by shape. The colour difference formula is
 * first held to published values, and the simulated kinds of colour vision to how they should
 * treat red and green; the palette test then relies on both. The last test draws the colour glyphs
 * and the two screw heads as pixel masks and compares them.
 */
using System.Numerics;
using Platform.Drawing;
using Threadlock.Content;

namespace Threadlock.Tests.Content;

public class ColorVisionTests(ITestOutputHelper output)
{
    [Theory]
    // pairs and answers from Sharma, Wu and Dalal's CIEDE2000 test data
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000)]
    [InlineData(50, 2.5, 0, 50, 0, -2.5, 4.3065)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    public void Colour_differences_match_the_published_ciede2000_values(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        // Compares to 3 decimals, one fewer than the published figures carry.
        Assert.Equal(expected, ColorVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 3);
    }

    [Fact]
    public void Simulated_red_green_deficiencies_merge_red_and_green_while_tritan_keeps_them_apart()
    {
        var red = Color.FromHex(0xCC3333);
        var green = Color.FromHex(0x66AA33);

        // The limit is half the normal distance, not a fixed number: if red and green were 60
        // apart, protan and deutan would have to fall below 30 and tritan stay above it.
        Assert.True(ColorVision.Distance(red, green, Vision.Protan) < ColorVision.Distance(red, green, Vision.Normal) / 2);
        Assert.True(ColorVision.Distance(red, green, Vision.Deutan) < ColorVision.Distance(red, green, Vision.Normal) / 2);
        Assert.True(ColorVision.Distance(red, green, Vision.Tritan) > ColorVision.Distance(red, green, Vision.Normal) / 2);
        Assert.Equal(red, ColorVision.Simulate(red, Vision.Normal));
    }

    [Fact]
    public void The_screw_colours_stay_well_apart_under_every_kind_of_colour_vision()
    {
        // Written before the asserts, so a failing run still shows the whole palette report.
        foreach (var line in PaletteReport.Lines(GameArt.ScrewColors)) output.WriteLine(line);

        // ClosestPair gives the smallest distance in the palette, so one limit of 18 covers all
        // pairs for that kind of vision.
        foreach (var vision in Enum.GetValues<Vision>())
            Assert.True(ColorVision.ClosestPair(GameArt.ScrewColors, vision) >= 18,
                $"{vision}: the closest pair of screw colours is {ColorVision.ClosestPair(GameArt.ScrewColors, vision):0.0} apart.");
    }

    [Fact]
    public void Each_colour_has_its_own_glyph_unlike_the_others_and_unlike_the_plus_and_star_heads()
    {
        const int size = 48;
        var centre = new Vector2(size / 2f);
        // Samples the shape at pixel centres, row by row; a distance of zero or less counts as
        // inside. With size 48, i = 50 is column 2, row 1, sampled at (2.5, 1.5).
        bool[] Mask(Func<Vector2, float> sdf) =>
            Enumerable.Range(0, size * size).Select(i => sdf(new Vector2(i % size + 0.5f, i / size + 0.5f)) <= 0).ToArray();
        // Plus and star go after the glyphs, so the loops below compare every glyph with both
        // heads but never the heads with each other.
        var shapes = Enumerable.Range(0, GameArt.ScrewColors.Count)
            .Select(i => (Name: GameArt.ColorGlyphNames[i], Mask: Mask(q => GameArt.GlyphSdf(i, q, centre, 20.5f))))
            .Append((Name: "plus", Mask: Mask(q => Sdf.Cross(q, centre, 41f, 12f))))
            .Append((Name: "star", Mask: Mask(q => Sdf.Polygon(q, Sdf.StarPoints(centre, 6, 20.5f, 11f)))))
            .ToList();

        Assert.Equal(GameArt.ScrewColors.Count, GameArt.ColorGlyphNames.Distinct().Count());
        // Each glyph must cover more than 576 of the 2304 pixels. Starting j at i + 1 visits each
        // pair once.
        for (int i = 0; i < GameArt.ScrewColors.Count; i++)
        {
            // bold: the glyph fills a good part of the head
            Assert.True(shapes[i].Mask.Count(m => m) > size * size / 4, $"{shapes[i].Name} is too thin to read.");
            for (int j = i + 1; j < shapes.Count; j++)
            {
                int differing = shapes[i].Mask.Zip(shapes[j].Mask).Count(p => p.First != p.Second);
                // Measuring against the union, not the whole square, keeps the limit fair for
                // small shapes: a union of 1200 pixels needs more than 200 that differ. The disc
                // and square differ in about 21%, just above the sixth required.
                int union = shapes[i].Mask.Zip(shapes[j].Mask).Count(p => p.First || p.Second);
                // a disc inside a square of its width differs from it in a fifth of their union; anything this alike or more is too close
                Assert.True(differing > union / 6, $"{shapes[i].Name} and {shapes[j].Name} look too alike.");
            }
        }
    }
}
