/*
 * Checks when the gameplay scene builds its level: together with the scene if the stored level
 * number is usable, otherwise at the first step. The three templates add to one counter when
 * built, and a MemoryStore supplies the stored number.
 */
using Platform.Hosting;
using Platform.Runtime;
using Platform.Storage;
using Threadlock.Content.Scenes;

namespace Threadlock.Tests.Content.Scenes;

public class LevelPreparedTests
{
    [Theory]
    [InlineData(1, 1)] // a shipped level is built with the scene
    [InlineData(-1, 0)] // a damaged record re-picks at start: nothing to build ahead
    public void The_level_screen_builds_its_level_while_the_scene_loads_and_the_first_frame_wakes_it(int storedLevel, int builtWithScene)
    {
        var builds = 0;
        var levels = Enumerable.Range(0, 3)
            .Select(i => new Template("Level " + i, (engine, parent) => { builds++; return new GameObject(engine, "Level " + i, parent); }))
            .ToArray();
        var store = new MemoryStore();
        store.SetInt(GlobalValues.LevelNoKey, storedLevel);
        using var host = HeadlessHost.Create(GameSettings.Headless with { Scenes = GameSceneCatalog.Create(_ => levels), StartScene = SceneNames.GamePlay, Store = store });

        Assert.Equal(builtWithScene, builds);
        Assert.Equal(builtWithScene, host.Engine.PreparedCount);
        // A level built ahead is held as prepared and cannot be found by name before the first
        // step.
        Assert.Null(host.Engine.FindObject("Level 1"));

        host.Step();
        // The total is 1 in both cases: a level built ahead is woken, not built again.
        Assert.Equal(1, builds);
        Assert.Equal(0, host.Engine.PreparedCount);
        Assert.Single(host.Engine.Roots, r => r.Name.StartsWith("Level ", StringComparison.Ordinal));
    }
}
