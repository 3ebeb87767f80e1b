using Threadlock.Levels.Generating;

namespace Threadlock;

/// <summary>
/// What the hint found for a board: the next screw of a winning line, a proof that no line wins (and the
/// booster that would rescue the board, if one does), or no answer (the search could not tell in its budget).
/// </summary>
public sealed record HintAnswer(HintAnswer.Kind What, string? Screw = null, Booster Rescue = Booster.None, string Why = "")
{
    public enum Kind { Next, NoneWins, Unknown }
}
