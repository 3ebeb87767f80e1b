/*
 * Checks the scene catalog and the objects its gameplay scene creates. The first test reads only
 * the catalog's names; the second starts a scene through GameHost and follows the links held by
 * the screen component; the third puts a screen without labels on an empty host and reads the log
 * after one step.
 */
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using Platform.UI;
using Threadlock.Content;
using Threadlock.Content.Scenes;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Content.Scenes;

public class GameSceneCatalogTests
{
    [Fact]
    public void The_catalog_holds_the_three_scenes()
    {
        var catalog = GameSceneCatalog.Create(_ => []);

        // Sorted before comparing, so the catalog may list its scenes in any order.
        Assert.Equal(new[] { "GamePlay", "Home", "Loading" }, catalog.Names.Order());
    }

    [Fact]
    public void The_GamePlay_scene_is_laid_out_as_the_screen_expects()
    {
        using var host = GameHost.Scene();
        var screen = host.Screen();
        var camera = screen.GameObject.GetComponent<Camera>()!;

        Assert.Equal("MainCamera", screen.GameObject.Tag);
        Assert.Equal(8f, camera.OrthographicSize);
        Assert.Equal(System.Numerics.Vector2.Zero, camera.Transform.Position);
        // The coin picture is found as the first child beside the label, and comparing by
        // reference needs GameArt.Coin to return one cached sprite.
        Assert.Same(screen.coinNumText.Transform.Parent!.GetChild(0).GameObject.GetComponent<UIImage>()!.Sprite, GameArt.Coin());
        Assert.All([screen.failPanel, screen.rewardPanel, screen.newFeaturePanel, screen.winPanel],
            panel => Assert.Equal("Box", panel.Transform.GetChild(1).GameObject.Name));
        Assert.Equal("Multiplier Bar", screen.rewardPointer.Transform.Parent!.GameObject.Name);
        Assert.All(host.Engine.AllObjects.Where(o => o.GetComponentInParent<Canvas>() is not null), o => Assert.Equal(Layers.UI, o.Layer));
        Assert.Single(host.FindAll<SoundManager>());
        Assert.Equal(SoundRig.OneShotSources, SoundManager.instance!.audioSources.Length);
    }

    [Fact]
    public void A_screen_without_its_HUD_still_starts_and_names_what_is_missing()
    {
        using var host = GameHost.Empty();
        host.Engine.MakeCurrent();
        host.Engine.Build(() =>
        {
            var camera = new GameObject(host.Engine, "Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            return camera.AddComponent<UIManager>();
        });

        host.Step();

        // The missing labels must share one error line, named in this order.
        Assert.Contains(host.Logs, line => line.Level == LogLevel.Error && line.Message.Contains("lvlNumText, coinNumText, fadeOut"));
    }
}
