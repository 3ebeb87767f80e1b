/*
 * Checks how SpriteCrop trims clear borders from a picture and how Fit then adjusts a draw so that
 * nothing moves on screen. Picture supplies a small image with known visible bounds, and Of turns
 * it into a crop. Fit takes the centre and size of a whole-picture draw by reference and narrows
 * them to the kept part. OnScreen recomputes where a texel lands, so the whole and the cropped
 * draw can be compared point by point.
 */
using System.Numerics;
using Platform.Drawing;
using Raylib_cs;
using Color = Platform.Drawing.Color;

namespace Platform.Tests.Drawing;

public class SpriteCropTests
{
    // 10x8 picture with visible pixels in columns 3..5 and rows 2..6
    private static Color[] Picture()
    {
        // The faint column 3, with alpha 40, must count as visible: a crop that ignored it would
        // start one column further right.
        var pixels = new Color[10 * 8];
        for (var y = 2; y <= 6; y++)
            for (var x = 3; x <= 5; x++)
                pixels[y * 10 + x] = new Color(200, 10, 10, (byte)(x == 3 ? 40 : 255));
        return pixels;
    }

    [Fact]
    public void Keeps_the_visible_pixels_and_one_clear_texel_around_them()
    {
        // Columns 3..5 and rows 2..6 grow by one texel on each side to 2..6 and 1..7, hence origin
        // (2, 1) and size 5x7.
        Assert.Equal(new SpriteCrop(2, 1, 5, 7), SpriteCrop.Of(Picture(), 10, 8));

        var edge = new Color[4 * 3];
        edge[0] = edge[11] = Color.White; // corners: nothing to cut, and no margin outside the picture
        Assert.True(SpriteCrop.Of(edge, 4, 3).IsWhole(4, 3));

        Assert.True(SpriteCrop.Of(new Color[6], 3, 2).IsEmpty);
    }

    public static TheoryData<float, bool, bool> Draws => new()
    {
        { 0f, false, false },
        { 30f, false, false },
        { -90f, true, false },
        { 135f, false, true },
        { 12.5f, true, true },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Every_kept_texel_lands_where_the_whole_picture_put_it(float rotation, bool mirrorX, bool mirrorY)
    {
        var crop = SpriteCrop.Of(Picture(), 10, 8);
        var uvMin = new Vector2(mirrorX ? 1 : 0, mirrorY ? 1 : 0);
        var uvMax = new Vector2(mirrorX ? 0 : 1, mirrorY ? 0 : 1);
        var wholeCenter = new Vector2(120.25f, 80.5f);
        var wholeSize = new Vector2(50f, 32f);
        // A mirrored axis gives a negative extent with the origin still at the lower edge: mirrorX
        // yields X = 0 and Width = -10.
        var wholeSource = new Rectangle(MathF.Min(uvMin.X, uvMax.X) * 10, MathF.Min(uvMin.Y, uvMax.Y) * 8, (uvMax.X - uvMin.X) * 10, (uvMax.Y - uvMin.Y) * 8);

        // Fit overwrites both arguments, so copies go in and the whole-picture values stay
        // available for the comparison below.
        var center = wholeCenter;
        var size = wholeSize;
        Assert.True(crop.Fit(10, 8, uvMin, uvMax, rotation, ref center, ref size, out var source));

        Assert.Equal(wholeSize.X * crop.Width / 10f, size.X, 3);
        Assert.Equal(wholeSize.Y * crop.Height / 8f, size.Y, 3);
        // The first two points are opposite corners of the crop, (2, 1) and (2 + 5, 1 + 7); the
        // third lies inside it, off the texel grid.
        foreach (var texel in new[] { new Vector2(2, 1), new Vector2(7, 8), new Vector2(4.5f, 3.25f) })
        {
            var expected = OnScreen(texel, wholeSource, wholeCenter, wholeSize, rotation);
            // The cropped source counts texels from the crop's own corner, so its origin is
            // subtracted first.
            var actual = OnScreen(texel - new Vector2(crop.X, crop.Y), source, center, size, rotation);
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
        }
    }

    [Fact]
    public void A_part_of_the_picture_keeps_its_place_and_a_part_with_nothing_kept_is_not_drawn()
    {
        var crop = SpriteCrop.Of(Picture(), 10, 8);

        // the right half, as a bar that fills from the left draws it
        var center = new Vector2(100, 100);
        var size = new Vector2(40, 64);
        Assert.True(crop.Fit(10, 8, new Vector2(0.5f, 0), new Vector2(1, 1), 0, ref center, ref size, out var source));
        // The right half holds columns 5..9 and the crop columns 2..6. They share 5 and 6, which
        // are columns 3 and 4 counted from the crop's left edge.
        Assert.Equal(new Rectangle(3, 0, 2, 7), source);
        // The draw uses 40 / 5 = 8 px per texel, so 2x7 texels take 16x56 px.
        Assert.Equal(new Vector2(16, 56), size);
        // From the draw's top left corner, X adds half of the 16 px width; Y skips one cut row of
        // 8 px and adds half of the 56 px height.
        Assert.Equal(new Vector2(100 - 20 + 8, 100 - 32 + 8 + 28), center);

        // the columns right of the margin hold nothing
        center = new Vector2(100, 100);
        size = new Vector2(24, 64);
        Assert.False(crop.Fit(10, 8, new Vector2(0.7f, 0), new Vector2(1, 1), 0, ref center, ref size, out _));
    }

    // Where a texel coordinate of the source lands, drawn as Raylib draws a texture: a negative source
    // size mirrors, and the picture turns about the centre of the destination.
    private static Vector2 OnScreen(Vector2 texel, Rectangle source, Vector2 center, Vector2 size, float rotation)
    {
        // With X = 0 and Width = -10, texel 2 lands at (0 + 10 - 2) / 10 = 0.8 of the width
        // instead of 0.2.
        float fx = source.Width < 0 ? (source.X - source.Width - texel.X) / -source.Width : (texel.X - source.X) / source.Width;
        float fy = source.Height < 0 ? (source.Y - source.Height - texel.Y) / -source.Height : (texel.Y - source.Y) / source.Height;
        var local = new Vector2((fx - 0.5f) * size.X, (fy - 0.5f) * size.Y);
        // Y grows downwards on screen, so a positive angle in degrees turns the picture clockwise.
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        return center + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }
}
