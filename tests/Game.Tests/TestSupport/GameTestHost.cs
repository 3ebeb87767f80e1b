using Platform.Hosting;
using Platform.Runtime;
using Platform.Storage;
using Threadlock;
using Threadlock.Content.Levels;
using Threadlock.Content.Scenes;

namespace Game.Tests.TestSupport;

/// <summary>Headless hosts for game tests, each with its own memory store.</summary>
public static class GameTestHost
{
    public static HeadlessHost Create(MemoryStore? store = null, Action<Engine>? setup = null) =>
        HeadlessHost.Create(GameSettings.Headless with { Store = store ?? new MemoryStore(), Setup = setup });

    /// <summary>The gameplay scene with <paramref name="levels"/> as its level list, one frame in.</summary>
    public static HeadlessHost GamePlay(Template[] levels, MemoryStore? store = null)
    {
        var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameSceneCatalog.Create(_ => levels),
            Store = store ?? new MemoryStore(),
            StartScene = GameSceneCatalog.GamePlay,
        });
        host.Step();
        return host;
    }

    /// <summary>The gameplay scene playing <paramref name="level"/>.</summary>
    public static HeadlessHost GamePlay(LevelData level, MemoryStore? store = null) =>
        GamePlay([LevelTemplateBuilder.Build(level)], store);

    /// <summary>The shipped level files, as copied beside the test assembly.</summary>
    public static IEnumerable<string> ShippedLevelFiles() =>
        Directory.GetFiles(LevelCatalog.DefaultDirectory, "*.json").Order(StringComparer.Ordinal);
}
