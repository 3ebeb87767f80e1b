namespace Threadlock;

/// <summary>
/// What the command line asked for, for game code to read when its scenes start.
/// Set once before the first scene loads; null means "not given".
/// </summary>
public static class LaunchOptions
{
    /// <summary>The level from <c>--level N</c>: the game's level loader starts there instead of the saved one.</summary>
    public static int? Level { get; set; }
}
