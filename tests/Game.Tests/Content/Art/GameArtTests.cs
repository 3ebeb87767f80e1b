/*
 * Checks the pictures GameArt hands out by reading their pixel arrays, sizes and names directly.
 * Each test asks GameArt for what it needs and keeps no state for the others; a pixel is addressed
 * row by row, as y * Width + x. The last test passes the full sprite list on to ArtSheet and
 * checks the dimensions of the sheet.
 */
using Platform.Drawing;
using Threadlock.Content;

namespace Threadlock.Tests.Content;

public class GameArtTests
{
    [Fact]
    public void Every_sprite_builds_with_visible_pixels_and_a_unique_name()
    {
        var sprites = GameArt.All().ToList();

        Assert.All(sprites, s => Assert.Contains(s.Pixels, p => p.A > 200));
        Assert.Equal(sprites.Count, sprites.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void Screw_colours_differ_in_lightness_not_only_in_hue()
    {
        var lightness = GameArt.ScrewColors.Select(GameArt.Lightness).ToList();

        // Compares each pair once; j starts at i + 1 so that no colour is held against itself,
        // which would give a difference of 0 and fail.
        for (int i = 0; i < lightness.Count; i++)
            for (int j = i + 1; j < lightness.Count; j++)
                Assert.True(MathF.Abs(lightness[i] - lightness[j]) >= 6f,
                    $"Colours {i} and {j} are too close in lightness: {lightness[i]:0.0} vs {lightness[j]:0.0}.");
    }

    [Fact]
    public void Screws_of_each_colour_and_head_are_distinct_cached_pictures()
    {
        var heads = Enumerable.Range(0, 6).SelectMany(i => new[] { GameArt.Screw(i, false), GameArt.Screw(i, true) }).ToList();

        // Assert.Same compares references, so a second call with the same arguments must return
        // the stored picture, not an equal new one.
        Assert.Same(GameArt.Screw(3, true), GameArt.Screw(3, true));
        Assert.Equal(12, heads.Distinct().Count());
        // The head is 0.55 units across: at 100 ppu its centre row holds about 55 opaque pixels.
        var head = heads[0];
        int opaque = Enumerable.Range(0, head.Width).Count(x => head.Pixels[head.Height / 2 * head.Width + x].A > 128);
        Assert.InRange(opaque, 53, 57);
    }

    [Fact]
    public void Plate_is_its_size_in_world_units_plus_a_symmetric_shadow_margin()
    {
        var plate = GameArt.Plate(PlateKind.Polygon, 6, 2f, 1.5f, GameArt.PlateColors[0]);

        // Taking the 2 x 1.5 unit body off at 100 pixels per unit (200 x 150) leaves the margin,
        // which must be equal on both axes.
        Assert.Equal(plate.Width - 200, plate.Height - 150);
        Assert.Equal(100f, plate.PixelsPerUnit);
        // Translucent body: the centre lets some of the board through.
        var centre = plate.Pixels[plate.Height / 2 * plate.Width + plate.Width / 2];
        Assert.InRange(centre.A, 180, 240);
    }

    [Fact]
    public void Ui_panels_are_exactly_the_requested_size()
    {
        var panel = GameArt.RoundedPanel(700, 500, Color.White);
        var button = GameArt.Button(300, 120, Color.FromHex(0x3DBE5A));

        Assert.Equal((700, 500, 1f), (panel.Width, panel.Height, panel.PixelsPerUnit));
        Assert.Equal((300, 120), (button.Width, button.Height));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void Unknown_colour_index_is_rejected(int index)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.Screw(index, false));
        Assert.Contains("0..5", e.Message);
    }

    [Fact]
    public void Art_sheet_holds_every_sprite()
    {
        var sprites = GameArt.All().ToList();
        var sheet = ArtSheet.Build(sprites);

        // A lower bound: sprites laid side by side cannot fit a sheet with fewer pixels than they
        // have together.
        long area = sprites.Sum(s => (long)s.Width * s.Height);
        Assert.True((long)sheet.Width * sheet.Height >= area);
        Assert.Equal(1600, sheet.Width);
    }
}
