using Platform.Runtime;
using Threadlock.Levels;

namespace Threadlock.Content.Scenes;

/// <summary>The game's three scenes: the loading screen between all of them, the home screen and the level screen.</summary>
public static class GameSceneCatalog
{
    /// <param name="levels">Where the level templates come from (the shipped level files by default); read once, the first time the gameplay scene is built.</param>
    public static SceneCatalog Create(Func<Engine, Template[]>? levels = null)
    {
        var source = levels ?? DefaultLevels;
        Template[]? loaded = null;
        return new SceneCatalog()
            .Register(SceneNames.Loading, LoadingScene.Build)
            .Register(SceneNames.Home, HomeScene.Build)
            .Register(SceneNames.GamePlay, engine => GamePlayScene.Build(engine, loaded ??= source(engine)));
    }

    private static Template[] DefaultLevels(Engine engine) => LevelFileTemplates.For(engine.Log, LevelCatalog.DefaultDirectory);
}
