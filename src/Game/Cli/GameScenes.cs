using Platform.Runtime;
using Threadlock.Content.Demo;

namespace Threadlock.Cli;

/// <summary>
/// Every scene the game can start, by name. Game content registers its builders in
/// <see cref="Register"/>; <see cref="StartScene"/> is where a normal launch begins.
/// </summary>
public static class GameScenes
{
    public const string Loading = "Loading";
    public const string Home = "Home";
    public const string GamePlay = "GamePlay";

    /// <summary>Loading once the game's scenes exist, the demo until then.</summary>
    public static string StartScene(SceneCatalog catalog) => catalog.Contains(Loading) ? Loading : DemoScene.Name;

    public static SceneCatalog CreateCatalog()
    {
        var catalog = new SceneCatalog();
        Register(catalog);
        return catalog;
    }

    private static void Register(SceneCatalog catalog)
    {
        catalog.Register(DemoScene.Name, DemoScene.Build);
        catalog.Register(BenchScene.Name, BenchScene.Build);
    }
}
