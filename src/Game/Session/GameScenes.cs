using Platform.Runtime;
using Threadlock.Content.Scenes;
using Threadlock.Levels;

namespace Threadlock.Session;

/// <summary>The game's scenes by name, where a run starts, and the set-up of its engine before that scene loads.</summary>
public static class GameScenes
{
    /// <summary>
    /// A normal launch starts on the loading screen, whose first pass is the splash before the home screen;
    /// <c>--level N</c> goes straight to that level.
    /// </summary>
    public static string StartScene(LaunchOptions launch) => launch.Level is null ? SceneNames.Loading : SceneNames.GamePlay;

    public static SceneCatalog CreateCatalog() => GameSceneCatalog.Create();

    /// <summary>
    /// The setup of a new engine that will start in <paramref name="startScene"/>, run before that scene loads.
    /// The long first pass of the loading screen is the start-up splash; a launch straight into a level has had
    /// its start-up, so later passes take the usual time.
    /// </summary>
    public static Action<Engine> Setup(LaunchOptions launch, string startScene) => engine =>
    {
        if (startScene == SceneNames.GamePlay) engine.Local<RunFlags>().isLoadingFirstTime = false;
        // --level N is the 1-based number the player sees; the store keeps the 0-based index
        if (launch.Level is { } level) engine.Store.SetInt(GlobalValues.LevelNoKey, level - 1);
        // a launch straight into a made level waits for it, rather than playing a stand-in
        if (launch.Level is { } made && made > LevelCatalog.LevelCount(LevelCatalog.DefaultDirectory)) EndlessLevels.Prepare(made).Wait();
        foreach (var (key, value) in launch.StoreInts ?? []) engine.Store.SetInt(key, value);
    };
}
