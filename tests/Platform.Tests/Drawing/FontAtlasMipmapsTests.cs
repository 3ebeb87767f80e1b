using Platform.Drawing;

namespace Platform.Tests.Drawing;

public class FontAtlasMipmapsTests
{
    [Fact]
    public void Every_level_down_to_one_pixel_follows_the_top_one_blending_each_two_by_two()
    {
        // 4x2, two channels: a white glyph edge on the left half, clear on the right
        byte[] top = [255, 255, 255, 255, 0, 0, 0, 0,
                      255, 255, 255, 255, 0, 0, 10, 20];

        var chain = FontAtlasMipmaps.Chain(top, 4, 2, 2, out var levels);

        Assert.Equal(3, levels); // 4x2, 2x1, 1x1
        Assert.Equal(top, chain[..16]);
        // blended along the row first, then down the column, each step rounded: (0, 0) and (0, 10) give 0 and 5, then 3
        Assert.Equal(new byte[] { 255, 255, 3, 5 }, chain[16..20]);
        // a side already one pixel long: only the other side is blended
        Assert.Equal(new byte[] { 129, 130 }, chain[20..22]);
        Assert.Equal(22, chain.Length);
    }
}
