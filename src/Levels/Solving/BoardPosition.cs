namespace Threadlock.Levels.Solving;

/// <summary>
/// A board part-way through a level, at rest, in the solver's terms: which screws are gone, what still
/// holds the others, which plates are gone, where the tray sequence stands and what waits in the holding row.
/// Trays are told by their place in the level's sequence.
/// </summary>
public sealed record BoardPosition
{
    /// <summary>Screws no longer on the board (in a tray or in the holding row).</summary>
    public IReadOnlySet<string> Taken { get; init; } = new HashSet<string>();
    /// <summary>Blocker pieces left on screws that had blockers; a screw left out keeps its authored count.</summary>
    public IReadOnlyDictionary<string, int> BlockersLeft { get; init; } = new Dictionary<string, int>();
    /// <summary>Locked screws whose lock has opened.</summary>
    public IReadOnlySet<string> Unlocked { get; init; } = new HashSet<string>();
    /// <summary>Closed-circle screws whose circle stands open.</summary>
    public IReadOnlySet<string> OpenCircles { get; init; } = new HashSet<string>();
    /// <summary>Plates that cover nothing any more: broken by the hammer, or fallen.</summary>
    public IReadOnlySet<string> GonePlates { get; init; } = new HashSet<string>();

    public int ActiveTray { get; init; }
    /// <summary>The tray the extra-tray booster brought in beside the active one, or -1.</summary>
    public int SecondTray { get; init; } = -1;
    /// <summary>The first tray of the sequence not yet in play (the sequence's length when none is left).</summary>
    public int NextTray { get; init; } = 1;
    public int CompletedTrays { get; init; }
    /// <summary>Screws in the active and the second tray, by head.</summary>
    public (int Plus, int Star) ActiveFill { get; init; }
    public (int Plus, int Star) SecondFill { get; init; }
    /// <summary>What waits in the holding row.</summary>
    public IReadOnlyList<(ScrewColor Color, HeadType Head)> Waiting { get; init; } = [];
    /// <summary>Tutorial screws already tapped (the tutorial's length once it is over or not shown).</summary>
    public int TutorialStep { get; init; }
}
