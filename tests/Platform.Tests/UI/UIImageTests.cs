/*
 * Checks how an image's fill, scale and aspect setting change the sprites it draws. DrawnImage
 * builds canvas, panel and image; the test draws the image's canvas into a RecordingSurface and
 * compares centres, sizes and UVs in screen pixels. Screen Y and V both grow downwards, and the
 * screen centre is (270, 480).
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class UIImageTests : IDisposable
{
    private readonly UITestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // 400x200 reference px at (100, 0); the 540x960 test screen shows half a reference pixel per pixel
    [Theory]
    [InlineData(FillMethod.Horizontal, 1f, 320f, 480f, 200f, 100f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0.25f, 245f, 480f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0.25f, 320f, 517.5f, 200f, 25f, 0f, 0.75f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 1.5f, 320f, 480f, 200f, 100f, 0f, 0f, 1f, 1f)]
    public void Fill_crops_the_drawn_rect_and_uv(FillMethod method, float fill,
        float cx, float cy, float w, float h, float u0, float v0, float u1, float v1)
    {
        // The full image is 200x100 px centred at (320, 480), so its left edge is 220. A
        // horizontal quarter is 50 wide with its centre at 245. A vertical quarter keeps the
        // bottom 25 px above 530, centre 517.5, with V from 0.75 to 1. A fill of 1.5 draws the
        // same as 1.
        var image = DrawnImage(new Vector2(400, 200), method, fill);
        var surface = new RecordingSurface();

        _scene.Draw(image.Canvas!, surface);

        var call = Assert.Single(surface.Sprites);
        AssertNear(new Vector2(cx, cy), call.Center);
        AssertNear(new Vector2(w, h), call.Size);
        AssertNear(new Vector2(u0, v0), call.UvMin);
        AssertNear(new Vector2(u1, v1), call.UvMax);
    }

    [Fact]
    public void Zero_fill_draws_nothing()
    {
        var image = DrawnImage(new Vector2(400, 200), FillMethod.Horizontal, 0f);
        var surface = new RecordingSurface();

        _scene.Draw(image.Canvas!, surface);

        Assert.Empty(surface.Sprites);
    }

    // on a square the swept angle and the covered area grow together
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.75f)]
    public void Radial_fill_draws_a_pie_of_the_filled_share_starting_clockwise_from_the_top(float fill)
    {
        var image = DrawnImage(new Vector2(400, 400), FillMethod.Radial360, fill);
        var surface = new RecordingSurface();

        _scene.Draw(image.Canvas!, surface);

        // The pie may be made of several sprites, so their areas are added and divided by the full
        // 200x200 px. The tolerance of 0.02 leaves room for approximated slanted edges.
        var area = surface.Sprites.Sum(c => c.Size.X * c.Size.Y) / (200f * 200f);
        Assert.Equal(fill, area, 0.02f);
        // The whole sprite has a UV area of 1, so matching shares mean the pieces crop the picture
        // and do not stretch it.
        var uvArea = surface.Sprites.Sum(c => (c.UvMax.X - c.UvMin.X) * (c.UvMax.Y - c.UvMin.Y));
        Assert.Equal(area, uvArea, 0.001f);
        // Up to a quarter, the pie stays right of the middle and above it (U from 0.5, V to 0.5);
        // up to a half, it only has to stay on the right.
        if (fill <= 0.25f) Assert.All(surface.Sprites, c => Assert.True(c.UvMin.X >= 0.5f - 1e-4f && c.UvMax.Y <= 0.5f + 1e-4f, $"{c} is outside the top-right quarter"));
        if (fill <= 0.5f) Assert.All(surface.Sprites, c => Assert.True(c.UvMin.X >= 0.5f - 1e-4f, $"{c} is on the left half"));
    }

    [Fact]
    public void Scaled_panel_shrinks_the_drawn_image_and_preserve_aspect_fits_the_sprite()
    {
        var image = DrawnImage(new Vector2(400, 400), FillMethod.Horizontal, 1f);
        image.Transform.Parent!.LocalScale = new Vector2(0.5f);
        image.PreserveAspect = true; // the sprite is 2:1
        var surface = new RecordingSurface();

        _scene.Draw(image.Canvas!, surface);

        var call = Assert.Single(surface.Sprites);
        // 400 units halved by the panel and again by the screen give 100 px; the 2:1 sprite then
        // takes 50 in height. The offset of 100 shrinks likewise to 25 px.
        AssertNear(new Vector2(100f, 50f), call.Size);
        AssertNear(new Vector2(270f + 25f, 480f), call.Center);
    }

    private UIImage DrawnImage(Vector2 size, FillMethod method, float fill)
    {
        var canvas = _scene.Canvas();
        // The panel sits between canvas and image so that a test can scale the parent without
        // touching the image.
        var panel = UITestScene.Node("panel", canvas.Transform);
        var image = UITestScene.Image("image", panel.Transform, new Vector2(100, 0), size, UITestScene.Sprite("bar"));
        image.FillMethod = method;
        image.FillAmount = fill;
        return image;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
