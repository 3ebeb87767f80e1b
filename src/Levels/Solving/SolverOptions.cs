namespace Threadlock.Levels.Solving;

/// <summary>
/// What the solver may use besides taps: a larger holding row (the extra-hole booster, or a level
/// played with holes added), extra-tray boosters and hammers, and how long it may search.
/// <see cref="CountUndecidedFirstTaps"/> also searches, the hopeful way, every first tap that has no sure win
/// (for comparing with the game; it costs a search of each losing first tap again).
/// <see cref="From"/> starts the search from a board part-way through the level instead of its start;
/// without <see cref="Figures"/> the answer is the first winning line found, with no slack or first-tap figures.
/// <see cref="Cancel"/> stops the search as its budget would: a search no longer wanted ends at its next state.
/// </summary>
public sealed record SolverOptions(
    int SpareHoles = BoardLayout.InitialSpareHoles,
    int ExtraTrays = 0,
    int Hammers = 0,
    int MaxStates = LevelSolver.DefaultMaxStates,
    TimeSpan? TimeLimit = null,
    bool CountUndecidedFirstTaps = false,
    BoardPosition? From = null,
    bool Figures = true,
    CancellationToken Cancel = default)
{
    public static readonly SolverOptions Default = new();
}
