/*
 * Tests how Letterbox.Fit scales and centres a 540x960 view in a window, and how points map
 * between the two.
 */
using System.Numerics;
using Platform.Drawing;

namespace Platform.Tests.Drawing;

public class LetterboxTests
{
    [Theory]
    [InlineData(540f, 960f, 0f, 0f, 1f)]      // exact fit
    [InlineData(1080f, 1920f, 0f, 0f, 2f)]    // same shape, larger
    [InlineData(1920f, 960f, 690f, 0f, 1f)]   // wide window: bars left and right
    [InlineData(540f, 1440f, 0f, 240f, 1f)]   // tall window: bars top and bottom
    [InlineData(270f, 1000f, 0f, 260f, 0.5f)]
    public void Fits_the_view_centred_with_bars(float windowW, float windowH, float offsetX, float offsetY, float scale)
    {
        // The smaller of the two ratios is the scale: a 270x1000 window gives 0.5 across and about
        // 1.04 down, so the view is 270x480 and (1000 - 480) / 2 = 260 is left above it.
        var box = Letterbox.Fit(windowW, windowH, 540f, 960f);

        Assert.Equal(new Vector2(offsetX, offsetY), box.Offset);
        Assert.Equal(scale, box.Scale, 5);
        var corner = new Vector2(540f, 960f);
        Assert.Equal(corner, box.ToLogical(box.ToWindow(corner)));
    }

    [Fact]
    public void Window_points_map_to_view_pixels_and_bars_lie_outside()
    {
        // The view covers window x from 690 to 1230, so 700 is inside, while 100 and 1300 fall on
        // the bars.
        var box = Letterbox.Fit(1920f, 960f, 540f, 960f);

        Assert.Equal(new Vector2(270f, 480f), box.ToLogical(new Vector2(960f, 480f)));
        Assert.True(box.Contains(new Vector2(700f, 10f)));
        Assert.False(box.Contains(new Vector2(100f, 480f)));
        Assert.False(box.Contains(new Vector2(1300f, 480f)));
    }
}
