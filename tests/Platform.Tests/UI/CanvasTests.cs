/*
 * Checks what a canvas draws, in which order, and how it appears in the engine's renderer list.
 * Each test builds a small tree in its own UITestScene, then either draws it into a
 * RecordingSurface and reads Order, or looks at Renderers.Items. The scene is disposed after each
 * test.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class CanvasTests : IDisposable
{
    private readonly UITestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Draw_walks_the_tree_depth_first_later_children_on_top_skipping_hidden_and_nested_canvases()
    {
        var canvas = _scene.Canvas();
        var panel = UITestScene.Image("panel", canvas.Transform, Vector2.Zero, new Vector2(500, 500), UITestScene.Sprite("panel"));
        UITestScene.Image("icon", panel.Transform, Vector2.Zero, new Vector2(50, 50), UITestScene.Sprite("icon"));
        UITestScene.Image("gone", panel.Transform, Vector2.Zero, new Vector2(50, 50), UITestScene.Sprite("gone")).GameObject.SetActive(false);
        UITestScene.Image("off", panel.Transform, Vector2.Zero, new Vector2(50, 50), UITestScene.Sprite("off")).Enabled = false;
        var label = UITestScene.Node("label", panel.Transform).AddComponent<UIText>();
        label.Text = "Level 3";
        label.Size = new Vector2(400, 60); // wide enough for one line
        // The nested canvas is left out of its parent's drawing, so "inner" must be missing while
        // its later sibling "footer" still comes last.
        var nested = UITestScene.Node("nested", canvas.Transform).AddComponent<Canvas>();
        UITestScene.Image("inner", nested.Transform, Vector2.Zero, new Vector2(50, 50), UITestScene.Sprite("inner"));
        UITestScene.Image("footer", canvas.Transform, Vector2.Zero, new Vector2(50, 50), UITestScene.Sprite("footer"));
        var surface = new RecordingSurface();

        _scene.Draw(canvas, surface);

        Assert.Equal(["panel", "icon", "Level 3", "footer"], surface.Order);
    }

    [Fact]
    public void Each_canvas_has_one_renderable_on_its_sorting_layer_while_active()
    {
        var canvas = _scene.Canvas(order: 7, layer: "Panels");
        UITestScene.Image("a", canvas.Transform, Vector2.Zero, new Vector2(50, 50));
        UITestScene.Image("b", canvas.Transform, Vector2.Zero, new Vector2(50, 50));
        // The list is fetched once and read again after each SetActive, so the test relies on
        // Items showing later changes. Two images still give one entry, because the canvas is
        // registered and not its images.
        var renderers = _scene.Engine.Renderers.Items;

        var item = Assert.Single(renderers);
        Assert.Equal(_scene.Engine.SortingLayers.IndexOf("Panels"), item.SortingLayerIndex);
        Assert.Equal(7, item.SortingOrder);
        Assert.True(item.IsVisible);

        canvas.GameObject.SetActive(false);
        Assert.Empty(renderers);
        canvas.GameObject.SetActive(true);
        Assert.Single(renderers);
    }

    [Fact]
    public void Unknown_sorting_layer_is_rejected_by_name()
    {
        var canvas = _scene.Canvas();

        // The check happens on assignment, before anything is drawn, and the message quotes the
        // name that was not found.
        var e = Assert.Throws<ArgumentException>(() => canvas.SortingLayerName = "Popups");
        Assert.Contains("'Popups'", e.Message);
    }
}
