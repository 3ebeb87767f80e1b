namespace Threadlock;

/// <summary>The game's three scenes; every change of scene passes through the loading scene.</summary>
public static class SceneNames
{
    public const string Loading = "Loading";
    public const string Home = "Home";
    public const string GamePlay = "GamePlay";
}
