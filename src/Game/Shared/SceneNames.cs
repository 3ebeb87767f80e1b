namespace Threadlock;

/// <summary>The game's three scenes; every change of scene passes through <see cref="Loading"/>.</summary>
public static class SceneNames
{
    public const string Loading = "Loading";
    public const string Home = "Home";
    public const string GamePlay = "GamePlay";
}
