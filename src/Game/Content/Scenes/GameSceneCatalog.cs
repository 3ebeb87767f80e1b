using Platform.Runtime;
using Threadlock.Content.Levels;

namespace Threadlock.Content.Scenes;

/// <summary>The game's three scenes. "Home" is a stand-in for now: it moves on to "GamePlay" through "Loading".</summary>
public static class GameSceneCatalog
{
    public const string Loading = "Loading";
    public const string Home = "Home";
    public const string GamePlay = "GamePlay";

    /// <param name="levels">Where the level templates come from (the shipped level files by default); read once, the first time "GamePlay" is built.</param>
    public static SceneCatalog Create(Func<Engine, Template[]>? levels = null)
    {
        var source = levels ?? DefaultLevels;
        Template[]? loaded = null;
        return new SceneCatalog()
            .Register(Loading, LoadingScene.Build)
            .Register(Home, HomeScene.Build)
            .Register(GamePlay, engine => GamePlayScene.Build(engine, loaded ??= source(engine)));
    }

    private static Template[] DefaultLevels(Engine engine) => LevelCatalog.Templates(engine.Log);
}
