using Platform.Hosting;
using Platform.Runtime;
using Platform.Storage;
using Threadlock.Content.Scenes;
using Threadlock.Levels;
using Threadlock.Levels.Building;
using Threadlock.Levels.Format;

namespace Threadlock.Tests.TestSupport;

/// <summary>Every headless host the game tests run on, each with its own memory store unless given one.</summary>
public static class GameHost
{
    /// <summary>An empty world; <paramref name="setup"/> runs before anything loads.</summary>
    public static HeadlessHost Empty(MemoryStore? store = null, Action<Engine>? setup = null) =>
        Create(scenes: null, startScene: null, store, setup);

    /// <summary>The gameplay scene with <paramref name="levels"/> as its level list, one frame in (the level is built).</summary>
    public static HeadlessHost GamePlay(Template[] levels, MemoryStore? store = null)
    {
        var host = Create(GameSceneCatalog.Create(_ => levels), SceneNames.GamePlay, store);
        host.Step();
        return host;
    }

    /// <summary>The gameplay scene playing <paramref name="level"/>, built by the shipped level builder.</summary>
    public static HeadlessHost GamePlay(LevelData level, MemoryStore? store = null) =>
        GamePlay([LevelTemplateBuilder.Build(level)], store);

    /// <summary>The gameplay scene with the shipped level files.</summary>
    public static HeadlessHost ShippedGamePlay(MemoryStore? store = null) =>
        GamePlay(LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Templates(), store);

    /// <summary>
    /// The game started on <paramref name="scene"/> with stand-in levels (empty objects named "Level i"), one frame in.
    /// The flags say whether this is the first loading pass, whether a level screen was seen before, and where loading goes next.
    /// </summary>
    public static HeadlessHost Scene(string scene = SceneNames.GamePlay, IKeyValueStore? store = null, int standInLevels = 3,
        bool firstLoadingPass = false, bool levelScreenSeen = false, string nextScene = SceneNames.GamePlay, Action<Engine>? setup = null)
    {
        var levels = Enumerable.Range(0, standInLevels)
            .Select(i => new Template("Level " + i, (engine, parent) => new GameObject(engine, "Level " + i, parent)))
            .ToArray();
        var host = Create(GameSceneCatalog.Create(_ => levels), scene, store, engine =>
        {
            GlobalValues.isLoadingFirstTime = firstLoadingPass;
            GlobalValues.canShowLoadingInter = levelScreenSeen;
            GlobalValues.sceneName = nextScene;
            setup?.Invoke(engine);
        });
        host.Step();
        return host;
    }

    /// <summary>The game as a launch starts it: a fresh run on the loading splash, with the shipped levels.</summary>
    public static HeadlessHost App(MemoryStore? store = null) => Create(GameSceneCatalog.Create(), SceneNames.Loading, store);

    public static UIManager Screen(this HeadlessHost host) =>
        host.Find<UIManager>() ?? throw new InvalidOperationException("No level screen in the scene.");

    /// <summary>The shipped level files, as copied beside the test assembly.</summary>
    public static IEnumerable<string> ShippedLevelFiles() =>
        Directory.GetFiles(LevelCatalog.DefaultDirectory, "*.json").Order(StringComparer.Ordinal);

    private static HeadlessHost Create(SceneCatalog? scenes, string? startScene, IKeyValueStore? store, Action<Engine>? setup = null) =>
        HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = scenes,
            StartScene = startScene,
            Store = store ?? new MemoryStore(),
            Setup = setup,
        });
}
