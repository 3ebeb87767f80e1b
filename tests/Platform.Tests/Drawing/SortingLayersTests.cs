/*
 * Tests the list of sorting layers an engine is made with: the default names, the indexes that new
 * renderers and canvases get from it, the lists that are refused, and the engine's independence
 * from the caller's array. Each test passes its layers through HeadlessOptions, since the list is
 * checked while the host is being created.
 */
using Platform.Drawing;
using Platform.Hosting;
using Platform.Runtime;
using Platform.UI;

namespace Platform.Tests.Drawing;

public class SortingLayersTests
{
    [Fact]
    public void An_engine_given_no_layers_knows_only_Default_and_UI_and_names_them_when_refusing_another()
    {
        using var host = HeadlessHost.Create(new HeadlessOptions());
        var sr = new GameObject("x").AddComponent<SpriteRenderer>();

        var e = Assert.Throws<ArgumentException>(() => sr.SortingLayerName = "Levels");

        Assert.Equal(["Default", "UI"], host.Engine.SortingLayers.Names);
        Assert.Contains("'Levels'", e.Message);
        Assert.Contains("Known: Default, UI.", e.Message);
    }

    [Fact]
    public void A_new_renderer_and_canvas_sit_on_Default_and_UI_wherever_the_options_put_them()
    {
        using var host = HeadlessHost.Create(new HeadlessOptions { SortingLayers = ["Back", "UI", "Default"] });

        // The index is the place in the list, counted from 0: Back 0, UI 1, Default 2. A new
        // component finds its layer by name, not by a fixed index.
        Assert.Equal(2, new GameObject("sprite").AddComponent<SpriteRenderer>().SortingLayerIndex);
        Assert.Equal(1, new GameObject("canvas").AddComponent<Canvas>().SortingLayerIndex);
    }

    /// <summary>
    /// An empty list is refused, unlike options that leave the list unset. Places count from 0, so
    /// "layer 1" is the second entry.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "must include 'Default'")]
    [InlineData(new[] { "Default", "Board" }, "must include 'UI'")]
    [InlineData(new[] { "Default", "UI", "Default" }, "'Default' is named twice")]
    [InlineData(new[] { "Default", "", "UI" }, "layer 1 has no name")]
    public void A_layer_list_the_engine_cannot_use_is_refused_when_the_engine_is_made(string[] layers, string reason)
    {
        var e = Assert.Throws<ArgumentException>(() => HeadlessHost.Create(new HeadlessOptions { SortingLayers = layers }));

        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_engine_keeps_its_own_copy_of_the_names()
    {
        string[] layers = ["Default", "UI", "Top"];
        using var host = HeadlessHost.Create(new HeadlessOptions { SortingLayers = layers });

        // Changes the caller's array once the engine exists: "Top" must still be found at 2 and
        // the new name stay unknown.
        layers[2] = "Changed";

        Assert.Equal(2, host.Engine.SortingLayers.IndexOf("Top"));
        Assert.Throws<ArgumentException>(() => host.Engine.SortingLayers.IndexOf("Changed"));
    }
}
