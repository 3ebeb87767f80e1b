/*
 * Tests BleedIntoClear, which gives clear pixels the colour of a visible neighbour while their
 * alpha stays 0.
 */
using Platform.Drawing;

namespace Platform.Tests.Drawing;

public class RaylibSurfaceTests
{
    [Fact]
    public void Clear_pixels_next_to_visible_ones_take_their_colour_and_stay_clear()
    {
        var red = new Color(200, 0, 0);
        var blue = new Color(0, 0, 100, 128);
        // a row: red, clear, clear, blue, clear (far from nothing)
        Color[] row = [red, Color.Clear, Color.Clear, blue, Color.Clear];

        var bled = RaylibSurface.BleedIntoClear(row, 5, 1, passes: 1);

        // The half-transparent blue passes on its full colour value of 100, not one scaled by its
        // alpha.
        Assert.Equal([red, new Color(200, 0, 0, 0), new Color(0, 0, 100, 0), blue, new Color(0, 0, 100, 0)], bled);
        Assert.Equal(Color.Clear, row[1]); // the sprite's own pixels are untouched
    }

    [Fact]
    public void A_second_pass_reaches_one_pixel_further()
    {
        var green = new Color(0, 180, 0);
        Color[] row = [green, Color.Clear, Color.Clear, Color.Clear];

        var bled = RaylibSurface.BleedIntoClear(row, 4, 1, passes: 2);

        // The first pass colours pixel 1, the second reaches pixel 2 from there, and pixel 3 would
        // need a third.
        Assert.Equal([green, green with { A = 0 }, green with { A = 0 }, Color.Clear], bled);
    }
}
