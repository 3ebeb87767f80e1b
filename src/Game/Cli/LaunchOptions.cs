namespace Threadlock.Cli;

/// <summary>What the command line asked for, handed to the setup of each engine it starts.</summary>
/// <param name="Level">The level from <c>--level N</c> (1-based, as the player sees it), or null when not given.</param>
public sealed record LaunchOptions(int? Level);
