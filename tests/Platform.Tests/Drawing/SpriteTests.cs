/*
 * Covers when a Sprite runs its paint function and when it may drop the pixels. A sprite given a
 * function knows its size at once but paints on the first read of Pixels. One given a repaint
 * function can release its pixels and make them again on demand.
 */
using Platform.Drawing;

namespace Platform.Tests.Drawing;

public class SpriteTests
{
    [Fact]
    public void A_sprite_painted_later_is_sized_at_once_and_painted_once_on_first_read_from_any_thread()
    {
        var paints = 0;
        var sprite = new Sprite("later", 2, 3, () =>
        {
            // The count is atomic because eight parallel reads may race to be the first.
            Interlocked.Increment(ref paints);
            return Enumerable.Repeat(Color.White, 6).ToArray();
        });

        Assert.Equal((2, 3), (sprite.Width, sprite.Height));
        Assert.False(sprite.IsPainted);
        Assert.Equal(0, paints);

        Parallel.For(0, 8, _ => Assert.Equal(6, sprite.Pixels.Length));

        Assert.True(sprite.IsPainted);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void A_sprite_painted_later_with_the_wrong_pixel_count_says_so_when_read()
    {
        var sprite = new Sprite("short", 4, 4, () => new Color[3]);

        // The constructor accepts the function unchecked; the pixel count is compared with 4 * 4
        // only when Pixels is read.
        var e = Assert.Throws<InvalidOperationException>(() => sprite.Pixels);
        Assert.Contains("'short': expected 16 pixels, got 3", e.Message);
    }

    [Fact]
    public void A_sprite_that_can_repaint_lets_go_of_its_pixels_and_paints_the_same_again_when_read()
    {
        Color[] Paint() => [Color.White, Color.Black];
        var repaints = 0;
        var sprite = new Sprite("bar", 2, 1, Paint(), repaint: () => { repaints++; return Paint(); });
        var fixedOnly = new Sprite("fixed", 2, 1, Paint());

        sprite.ReleasePixels();
        // With no repaint function the pixels could not be made again, so the release must leave
        // them in place.
        fixedOnly.ReleasePixels();

        // Releasing does not reset IsPainted, and the repaint waits for the next read.
        Assert.True(sprite.IsPainted);
        Assert.Equal(0, repaints);
        Assert.Equal(Paint(), sprite.Pixels);
        Assert.Equal(1, repaints);
        Assert.Same(fixedOnly.Pixels, fixedOnly.Pixels);
        Assert.Equal(Paint(), fixedOnly.Pixels);
    }
}
