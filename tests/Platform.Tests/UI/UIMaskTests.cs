/*
 * Checks that a mask clips the images under it and that a not-equal stencil comparison turns the
 * clipping inside out. Draw builds the same masked picture for both cases, with a plain UIImage or
 * a NotEqualImage, and returns what was recorded. The tests then compare the pieces named
 * "picture" by place and area.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class UIMaskTests : IDisposable
{
    private readonly UITestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private sealed class NotEqualImage : UIImage
    {
        public override UIMaterial MaterialForRendering
        {
            get
            {
                // Changes a copy, so the material returned by the base class keeps its own
                // comparison. Each read makes a new copy.
                var material = base.MaterialForRendering.Copy();
                material.SetInt(UIMaterial.StencilCompProperty, UIMaterial.CompareNotEqual);
                return material;
            }
        }
    }

    // A 400x400 image at the centre under a 200x100 mask at (50, 0); the test screen shows half a reference pixel per pixel.
    private (Canvas canvas, RecordingSurface surface) Draw(bool cutout)
    {
        var canvas = _scene.Canvas();
        var mask = UITestScene.Image("mask", canvas.Transform, new Vector2(50, 0), new Vector2(200, 100));
        // The mask image is fully transparent, yet its rectangle must still clip.
        mask.Color = Platform.Drawing.Color.White.WithAlpha(0f);
        mask.GameObject.AddComponent<UIMask>();
        // The offset of -50 cancels the mask's +50, which puts the picture back at the canvas
        // centre.
        var node = UITestScene.Node("picture", mask.Transform, new Vector2(-50, 0));
        UIImage image = cutout ? node.AddComponent<NotEqualImage>() : node.AddComponent<UIImage>();
        image.Sprite = UITestScene.Sprite("picture");
        image.Size = new Vector2(400, 400);
        var surface = new RecordingSurface();
        _scene.Draw(canvas, surface);
        return (canvas, surface);
    }

    private static float Area(RecordingSurface surface) =>
        surface.Sprites.Where(s => s.Sprite == "picture").Sum(s => s.Size.X * s.Size.Y);

    [Fact]
    public void An_image_under_a_mask_draws_only_inside_it()
    {
        var (_, surface) = Draw(cutout: false);

        var call = Assert.Single(surface.Sprites, s => s.Sprite == "picture");
        // The mask covers 100x50 px around (295, 480). Its left edge, 245, is 75 px into the 200
        // px picture that starts at 170, so U starts at 75 / 200 = 0.375; V works out the same
        // from the top.
        Assert.Equal(new Vector2(100, 50), call.Size);
        Assert.Equal(new Vector2(270 + 25, 480), call.Center);
        Assert.Equal(new Vector2(0.375f, 0.375f), call.UvMin);
    }

    [Fact]
    public void A_not_equal_image_under_the_same_mask_draws_everything_outside_it()
    {
        var (_, surface) = Draw(cutout: true);

        // 40000 - 5000 = 35000 px, compared to one decimal place. The check below makes sure no
        // piece is centred on the hole.
        Assert.Equal(200f * 200f - 100f * 50f, Area(surface), 1);
        Assert.DoesNotContain(surface.Sprites, s => s.Sprite == "picture" && s.Center == new Vector2(295, 480));
    }

    [Fact]
    public void Without_a_mask_the_not_equal_image_draws_whole()
    {
        var canvas = _scene.Canvas();
        var image = UITestScene.Node("picture", canvas.Transform).AddComponent<NotEqualImage>();
        image.Sprite = UITestScene.Sprite("picture");
        image.Size = new Vector2(400, 400);
        var surface = new RecordingSurface();

        _scene.Draw(canvas, surface);

        // With no mask above it the comparison has nothing to exclude, so one uncut sprite is
        // expected.
        Assert.Equal(new Vector2(200, 200), Assert.Single(surface.Sprites).Size);
    }
}
