/*
 * Tests which renderers the engine's list draws and in what order: by layer, then sorting order,
 * then the order added. Most tests make a world, add renderers through the Renderer helper, draw
 * onto a DrawRecorder and compare the sprite names it kept. Others cover what is left out, changes
 * made after a renderer is listed, the draw hook, and the refusal of an unknown layer.
 */
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.Tests.Drawing;

public class RenderListTests
{
    /// <summary>
    /// The sprite takes the object's name, so the names on the recorder tell which renderer drew.
    /// </summary>
    private static SpriteRenderer Renderer(string name, string layer, int order)
    {
        var sr = new GameObject(name).AddComponent<SpriteRenderer>();
        sr.Sprite = DrawRecorder.Square(name);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    [Fact]
    public void Draws_by_layer_then_order_then_the_order_added()
    {
        using var host = DrawRecorder.World(out _);
        Renderer("ui-0", "UI", 0);
        Renderer("default-5", "Default", 5);
        Renderer("levels-first", "Levels", 1);
        Renderer("default-minus", "Default", -3);
        Renderer("levels-second", "Levels", 1);
        Renderer("panels", "Panels", -100);
        Renderer("levels-0", "Levels", 0);
        var surface = new DrawRecorder();

        host.Engine.Renderers.Draw(surface);

        // The layer outweighs the order: "panels" comes last in spite of -100. The two "Levels"
        // sprites at order 1 tie and keep the order they were added in.
        Assert.Equal(["default-minus", "default-5", "levels-0", "levels-first", "levels-second", "ui-0", "panels"],
            surface.Sprites.Select(s => s.Sprite));
    }

    [Theory]
    [InlineData(new[] { "Default", "UI", "Top" }, new[] { "default", "ui", "top" })]
    [InlineData(new[] { "Top", "UI", "Default" }, new[] { "top", "ui", "default" })]
    public void Layers_draw_in_the_order_the_options_list_them(string[] layers, string[] expected)
    {
        using var host = DrawRecorder.World(out _, PortraitView.Options with { SortingLayers = layers });
        Renderer("ui", "UI", 0);
        // The orders run against the first case's layers, Top lowest and Default highest, so
        // sorting by order alone would fail.
        Renderer("top", "Top", -5);
        Renderer("default", "Default", 5);
        var surface = new DrawRecorder();

        host.Engine.Renderers.Draw(surface);

        Assert.Equal(expected, surface.Sprites.Select(s => s.Sprite));
    }

    [Fact]
    public void Hidden_disabled_and_destroyed_renderers_are_not_drawn_and_a_re_enabled_one_draws_last_among_equals()
    {
        using var host = DrawRecorder.World(out _);
        var a = Renderer("a", "Default", 0);
        var b = Renderer("b", "Default", 0);
        var hidden = Renderer("hidden", "Default", 0);
        var clear = Renderer("clear", "Default", 0);
        var gone = Renderer("gone", "Default", 0);
        hidden.GameObject.SetActive(false);
        clear.Color = Color.Clear;
        gone.GameObject.Destroy();
        // Carries out the Destroy before the list is drawn and counted.
        host.Step();
        // Turning it off and on lists it anew, behind "b", which has the same layer and order.
        a.Enabled = false;
        a.Enabled = true;
        var surface = new DrawRecorder();

        host.Engine.Renderers.Draw(surface);

        Assert.Equal(["b", "a"], surface.Sprites.Select(s => s.Sprite));
        // "a", "b" and "clear": a renderer with a clear tint stays listed though it draws nothing,
        // while the hidden and the destroyed one are not counted.
        Assert.Equal(3, host.Engine.Renderers.Count);
    }

    [Fact]
    public void A_renderer_or_canvas_that_changes_order_or_layer_after_it_is_listed_draws_at_its_new_place()
    {
        using var host = DrawRecorder.World(out _);
        var (a, b, c) = (Renderer("a", "Default", 0), Renderer("b", "Default", 1), Renderer("c", "Default", 2));
        var canvas = new GameObject("canvas").AddComponent<Platform.UI.Canvas>();
        var renderers = host.Engine.Renderers;

        a.SortingOrder = 5;
        c.SortingLayerName = "Panels";
        b.SortingLayerName = "UI";
        canvas.SortingOrder = -1;

        // "a" is alone on Default, then UI holds the canvas at -1 and "b" at 1, and "c" is on
        // Panels. The type argument is object because the list mixes renderers with the canvas's
        // renderable.
        Assert.Equal<object>([a, canvas.Renderable, b, c], renderers.DrawOrder());
    }

    [Fact]
    public void Nothing_is_drawn_without_a_main_camera()
    {
        using var host = DrawRecorder.World(out var camera);
        Renderer("a", "Default", 0);
        // The camera itself stays alive and enabled; losing the tag is enough.
        camera.GameObject.Tag = "Untagged";
        var surface = new DrawRecorder();

        host.Engine.Renderers.Draw(surface);

        Assert.Empty(surface.Sprites);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void The_engine_frame_draws_through_the_draw_hook()
    {
        using var host = DrawRecorder.World(out _);
        Renderer("a", "Default", 0);
        var surface = new DrawRecorder();
        // The hook runs once per step, so the two steps below leave two sprite calls.
        host.Engine.DrawHook = e => e.Renderers.Draw(surface);

        host.Step();
        host.Step();

        Assert.Equal(2, surface.Sprites.Count);
    }

    [Fact]
    public void An_unknown_sorting_layer_is_refused_by_name()
    {
        using var host = DrawRecorder.World(out _);
        var sr = new GameObject("x").AddComponent<SpriteRenderer>();

        var e = Assert.Throws<ArgumentException>(() => sr.SortingLayerName = "Front");

        Assert.Contains("'Front'", e.Message);
        // The refused name must leave the earlier layer in place.
        Assert.Equal("Default", sr.SortingLayerName);
    }
}
