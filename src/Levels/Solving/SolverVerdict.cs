namespace Threadlock.Levels.Solving;

/// <summary>What the solver could tell of a level.</summary>
public enum SolverVerdict
{
    /// <summary>A line wins whichever way the doubtful edges go.</summary>
    Won,
    /// <summary>Every tap order was tried, each doubtful edge both ways, and none wins.</summary>
    Lost,
    /// <summary>A line wins only if a doubtful edge goes one way (see the reason), or the search ran out of budget.</summary>
    Undecided,
}
