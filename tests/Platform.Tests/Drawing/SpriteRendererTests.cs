/*
 * Checks the centre, size, angle and texture coordinates that a SpriteRenderer hands to a drawing
 * surface. Each test opens a world, places objects in it and calls DrawOne, which draws the
 * engine's renderers into a DrawRecorder and returns the recorded call. The expected values follow
 * from the view used here: the world origin is at (270, 480), one unit is 60 px, and Y points up
 * in the world but down on screen.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.Tests.Drawing;

public class SpriteRendererTests
{
    /// <summary>
    /// Draws all renderers of the sprite's engine, not just the one passed in, so a test must have
    /// exactly one sprite to draw or Single fails.
    /// </summary>
    private static DrawRecorder.SpriteCall DrawOne(SpriteRenderer sr)
    {
        var surface = new DrawRecorder();
        sr.Engine.Renderers.Draw(surface);
        return Assert.Single(surface.Sprites);
    }

    [Fact]
    public void A_rotated_scaled_child_draws_at_its_world_place_size_and_angle()
    {
        using var host = DrawRecorder.World(out _);
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector2(1f, 2f);
        parent.Transform.LocalScale = new Vector2(2f, 2f);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector2(0.5f, 0f);
        child.Transform.LocalRotation = 30f;
        child.Transform.LocalScale = new Vector2(1.5f, 0.5f);
        var sr = child.AddComponent<SpriteRenderer>();
        sr.Sprite = DrawRecorder.Square("sq", 50, 100f); // half a unit square
        sr.Color = new Color(10, 20, 30, 200);

        // The parent's scale also stretches the child's offset: 1 + 0.5 * 2 = 2 for X. Scales
        // multiply to (2 * 1.5, 2 * 0.5) = (3, 1).
        var call = DrawOne(sr);

        // world centre (2, 2) -> screen (270 + 120, 480 - 120); size 0.5 x (3, 1) units at 60 px
        Assert.Equal(390f, call.Center.X, 3);
        Assert.Equal(360f, call.Center.Y, 3);
        Assert.Equal(90f, call.Size.X, 3);
        Assert.Equal(30f, call.Size.Y, 3);
        // The sign flips because the world's Y axis points up and the screen's points down.
        Assert.Equal(-30f, call.Rotation, 3);
        Assert.Equal(new Color(10, 20, 30, 200), call.Tint);
        Assert.Equal((Vector2.Zero, Vector2.One), (call.UvMin, call.UvMax));
    }

    [Fact]
    public void Size_overrides_the_sprite_and_an_off_centre_pivot_sits_on_the_position()
    {
        using var host = DrawRecorder.World(out _);
        var o = new GameObject("o");
        o.Transform.Rotation = 90f;
        var sr = o.AddComponent<SpriteRenderer>();
        // Pivot Y counts from the top of the picture, so 1 is its bottom edge.
        sr.Sprite = DrawRecorder.Square("bottom-pivot", pivot: new Vector2(0.5f, 1f));
        // Size is given in world units and replaces the sprite's own size: 2x1 units become 120x60
        // px.
        sr.Size = new Vector2(2f, 1f);

        var call = DrawOne(sr);

        // the picture's centre is half a unit above the pivot, turned 90° to the left
        Assert.Equal(270f - 30f, call.Center.X, 3);
        Assert.Equal(480f, call.Center.Y, 3);
        Assert.Equal(120f, call.Size.X, 3);
        Assert.Equal(60f, call.Size.Y, 3);
    }

    [Theory]
    [InlineData(false, 1f, 1f, 0f, 0f)]
    [InlineData(true, 1f, 1f, 1f, 0f)]
    [InlineData(false, -1f, 1f, 1f, 0f)]
    [InlineData(true, -1f, 1f, 0f, 0f)]
    [InlineData(false, 1f, -1f, 0f, 1f)]
    public void FlipX_and_negative_scale_mirror_the_picture(bool flipX, float scaleX, float scaleY, float uvMinX, float uvMinY)
    {
        using var host = DrawRecorder.World(out _);
        var o = new GameObject("o");
        o.Transform.LocalScale = new Vector2(scaleX, scaleY);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = DrawRecorder.Square("sq");
        sr.FlipX = flipX;

        var call = DrawOne(sr);

        // FlipX and a negative X scale cancel each other, so the row with both expects an
        // unmirrored picture.
        Assert.Equal(new Vector2(uvMinX, uvMinY), call.UvMin);
        Assert.Equal(new Vector2(1 - uvMinX, 1 - uvMinY), call.UvMax);
        // Mirroring shows only in the swapped texture coordinates; the size stays positive even
        // when the scale is negative.
        Assert.Equal(60f, call.Size.X, 3);
        Assert.Equal(60f, call.Size.Y, 3);
    }
}
