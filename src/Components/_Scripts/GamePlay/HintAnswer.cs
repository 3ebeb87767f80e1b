namespace Threadlock;

/// <summary>
/// What the hint found for a board: the next screw of a winning line, a proof that no line wins (and the
/// booster that would rescue the board, if one does), or no answer (the search could not tell in its budget).
/// </summary>
public sealed record HintAnswer(HintAnswer.Kind What, string? Screw = null, HintRescue Rescue = HintRescue.None, string Why = "")
{
    public enum Kind { Next, NoneWins, Unknown }
}

/// <summary>A booster that brings a winning line back to a board that has none.</summary>
public enum HintRescue { None, Hole, Hammer, Tray }

/// <summary>A board read for the hint: what was read (to tell later whether it changed) and the search to run on it, on any thread.</summary>
public sealed record HintQuery(string Board, Func<HintAnswer> Search);
