using Platform.Runtime;
using Threadlock.Content.Demo;
using Threadlock.Content.Scenes;

namespace Threadlock.Cli;

/// <summary>
/// Every scene the command line can start, by name: the game's own scenes plus the engine
/// demo and the bench stress scene.
/// </summary>
public static class GameScenes
{
    /// <summary>Until the home screen exists a normal launch goes straight to the stored level.</summary>
    public static string StartScene(SceneCatalog catalog) => GameSceneCatalog.GamePlay;

    public static SceneCatalog CreateCatalog() => GameSceneCatalog.Create()
        .Register(DemoScene.Name, DemoScene.Build)
        .Register(BenchScene.Name, BenchScene.Build);

    /// <summary>
    /// Readies the process for its first scene. The long first pass of the loading screen is the
    /// start-up splash; a launch straight into a level has had its start-up, so later passes take the usual time.
    /// </summary>
    public static void PrepareStart(string startScene)
    {
        if (startScene == GameSceneCatalog.GamePlay) GlobalValues.isLoadingFirstTime = false;
    }

    /// <summary>Applies the launch options to a new engine, before its first scene loads.</summary>
    public static void Setup(Engine engine)
    {
        // --level N is the 1-based number the player sees; the store keeps the 0-based index
        if (LaunchOptions.Level is { } level) engine.Store.SetInt("LevelNo", level - 1);
    }
}
