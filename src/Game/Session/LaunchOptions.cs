namespace Threadlock.Session;

/// <summary>What the command line asked for, handed to the setup of each engine it starts.</summary>
/// <param name="Level">The level from <c>--level N</c> (1-based, as the player sees it), or null when not given.</param>
/// <param name="StoreInts">Int store values from <c>--store KEY=N</c>, written before the first scene loads.</param>
/// <param name="Offline">From <c>--offline</c>: the network counts as not reachable for the whole run.</param>
public sealed record LaunchOptions(int? Level, IReadOnlyList<KeyValuePair<string, int>>? StoreInts = null, bool Offline = false);
