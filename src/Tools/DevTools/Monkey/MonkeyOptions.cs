namespace Threadlock.DevTools.Monkey;

/// <summary>A monkey session: how many presses, from which seed, how often a press aims at a screw, and an optional start level.</summary>
/// <param name="Presses">Presses in all, spread over as many runs as they take.</param>
/// <param name="Seed">Seed of the session's random; the same options replay the same session.</param>
/// <param name="Aimed">Chance (0..1) that a press aims at the centre of a screw still on the board; otherwise it hits a random point of the view.</param>
/// <param name="Level">The 1-based level every run starts at, or null for a random one.</param>
public sealed record MonkeyOptions(int Presses, int Seed, double Aimed = 0.5, int? Level = null)
{
    /// <summary>A run gives way to a fresh one (new store, new level) after this many presses at most.</summary>
    public int PressesPerRun { get; init; } = 200;
}
