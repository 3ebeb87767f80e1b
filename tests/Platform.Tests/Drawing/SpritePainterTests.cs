/*
 * Checks SpritePainter's drawing calls one by one on small canvases, reading single pixels back
 * with GetPixel. Sample points are chosen well inside or outside a shape where an exact colour is
 * expected. Ranges are used where antialiasing, blending or blur makes the result depend on
 * rounding. Shapes are painted before a shadow is added or a hole is cut, since both work on what
 * the canvas already holds.
 */
using System.Numerics;
using Platform.Drawing;

namespace Platform.Tests.Drawing;

public class SpritePainterTests
{
    private static readonly Color Red = new(255, 0, 0);

    [Fact]
    public void Filled_circle_covers_its_centre_but_not_the_corners()
    {
        var p = new SpritePainter(40, 40);
        p.FillCircle(p.Centre, 15f, Red);

        Assert.Equal(Red, p.GetPixel(20, 20));
        Assert.Equal(Color.Clear, p.GetPixel(0, 0));
        Assert.Equal(Color.Clear, p.GetPixel(39, 39));
    }

    [Fact]
    public void Edge_pixel_gets_partial_alpha()
    {
        var p = new SpritePainter(40, 40);
        // The circle's edge runs through the middle of column 35 on the centre row.
        p.FillCircle(new Vector2(20, 20.5f), 15.5f, Red);

        // The centre of pixel (35, 20) is (35.5, 20.5), exactly 15.5 from the circle's centre, so
        // about half of it is covered and alpha is near 128.
        var edge = p.GetPixel(35, 20);
        Assert.InRange(edge.A, 96, 160);
        // Partial coverage lowers only the alpha; the colour is not multiplied by it.
        Assert.Equal(255, edge.R);
    }

    [Fact]
    public void Over_blends_half_transparent_paint_onto_what_is_below()
    {
        var p = new SpritePainter(4, 4);
        p.Clear(new Color(0, 0, 255));
        // Half red over opaque blue gives about 255 * 0.5 in both channels, and the result stays
        // opaque because the background was.
        p.FillRect(0, 0, 4, 4, Red.WithAlpha(0.5f));

        var c = p.GetPixel(1, 1);
        Assert.InRange(c.R, 126, 130);
        Assert.InRange(c.B, 125, 129);
        Assert.Equal(255, c.A);
    }

    [Fact]
    public void Vertical_gradient_runs_from_top_colour_to_bottom_colour()
    {
        var p = new SpritePainter(2, 11);
        p.FillVerticalGradient(Color.Black, Color.White);

        Assert.Equal(Color.Black, p.GetPixel(0, 0));
        Assert.Equal(Color.White, p.GetPixel(1, 10));
        // Row 5 is the middle of rows 0..10, so it is about halfway, near 127. The end rows take
        // the end colours exactly.
        Assert.InRange(p.GetPixel(0, 5).R, 120, 135);
    }

    [Theory]
    [InlineData("star")]
    [InlineData("cross")]
    [InlineData("capsule")]
    [InlineData("polygon")]
    public void Shapes_fill_their_centre_and_leave_the_border_empty(string shape)
    {
        var p = new SpritePainter(60, 60);
        var c = p.Centre;
        switch (shape)
        {
            case "star": p.FillStar(c, 5, 20f, 9f, 0f, Red); break;
            case "cross": p.FillCross(c, 30f, 8f, 0f, Red); break;
            case "capsule": p.FillCapsule(c - new Vector2(15, 0), c + new Vector2(15, 0), 6f, Red); break;
            case "polygon": p.FillPolygon(Sdf.RegularPolygon(c, 20f, 6), Red); break;
        }

        // The centre of the 60x60 canvas falls on pixel (30, 30); the loop then walks the top row
        // and the left column.
        Assert.Equal(255, p.GetPixel(30, 30).A);
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(0, p.GetPixel(i, 0).A);
            Assert.Equal(0, p.GetPixel(0, i).A);
        }
    }

    [Fact]
    public void Drop_shadow_lands_below_the_shape_and_leaves_the_shape_itself_unchanged()
    {
        var p = new SpritePainter(60, 60);
        p.FillRect(20, 10, 20, 20, Red);
        // The square fills rows 10..29, so its shadow is centred on rows 22..41. Pixel (30, 36) is
        // past the square but 6 px from the nearest shadow edge, where a blur of 2 leaves the
        // alpha near 128.
        p.AddDropShadow(new Vector2(0, 12), 2, Color.Black.WithAlpha(0.5f));

        Assert.Equal(Red, p.GetPixel(30, 20));
        var shadow = p.GetPixel(30, 36);
        Assert.InRange(shadow.A, 100, 140);
        Assert.Equal(0, shadow.R);
        Assert.Equal(0, p.GetPixel(30, 2).A);
    }

    [Fact]
    public void Knocked_out_shadow_does_not_darken_a_translucent_shape()
    {
        var p = new SpritePainter(60, 60);
        p.FillRect(10, 10, 40, 40, Red.WithAlpha(0.5f));
        // The shadow overlaps the square at (30, 30). Without the knockout, the black would show
        // through the half transparent red.
        p.AddDropShadow(new Vector2(0, 4), 2, Color.Black, knockout: true);

        Assert.Equal(Red.WithAlpha(0.5f), p.GetPixel(30, 30));
    }

    [Fact]
    public void Erase_cuts_a_hole()
    {
        var p = new SpritePainter(20, 20);
        p.Clear(Red);
        // The distance is negative inside the circle, and that is the part erased; (1, 1) lies
        // about 12 px from the centre and keeps its colour.
        p.EraseSdf(q => Sdf.Circle(q, new Vector2(10, 10), 4f));

        Assert.Equal(0, p.GetPixel(10, 10).A);
        Assert.Equal(Red, p.GetPixel(1, 1));
    }

    [Fact]
    public void ToSprite_keeps_size_pivot_and_pixels()
    {
        var p = new SpritePainter(8, 4);
        p.FillRect(0, 0, 4, 4, Red);
        var sprite = p.ToSprite("half", 50f, new Vector2(0.5f, 1f));

        Assert.Equal((8, 4, 50f, new Vector2(0.5f, 1f)), (sprite.Width, sprite.Height, sprite.PixelsPerUnit, sprite.Pivot));
        // Pixels are stored row by row, so the index is y * width + x: column 2 of row 1 is
        // painted, column 6 is beyond the 4 px rectangle.
        Assert.Equal(Red, sprite.Pixels[1 * 8 + 2]);
        Assert.Equal(Color.Clear, sprite.Pixels[1 * 8 + 6]);
    }

    [Fact]
    public void Zero_size_canvas_is_rejected()
    {
        var e = Assert.Throws<ArgumentException>(() => new SpritePainter(0, 10));
        // The message must name the rejected size, so a caller can see which dimension was zero.
        Assert.Contains("0x10", e.Message);
    }
}
