using Threadlock.Levels.Format;

namespace Threadlock.Levels.Solving;

/// <summary>
/// Decides whether a level can be won, playing the board's rules on the authored layout (see
/// <see cref="BoardMoves"/>): a plate covers the screws of lower order under it while any screw pins it,
/// blockers lose a piece per tap elsewhere while uncovered, keys open locks, closed circles toggle on
/// every tap, trays fill in sequence and the holding row must not fill up. A plate left on the last of
/// its screws hangs below it (<see cref="HangingPose"/>); plates are damped and the board is read once
/// they rest. The search is exhaustive: "no tap order wins" is a proof.
/// </summary>
public static class LevelSolver
{
    /// <param name="Taps">The winning line with the most free spare holes, as screw ids (boosters as "+tray" and "hammer:plate").</param>
    /// <param name="BudgetExceeded">The search stopped at its state cap or time limit before it could tell.</param>
    public sealed record Result(bool Solved, IReadOnlyList<string> Taps, int StatesVisited, string Reason, bool BudgetExceeded = false)
    {
        /// <summary>The fewest free spare holes along the best line: 0 when the row must fill (and a tray rescues it).</summary>
        public int Slack { get; init; }
        /// <summary>Screws that can be tapped first, and how many of those first taps still leave a winning line.</summary>
        public int FirstTaps { get; init; }
        public int WinningFirstTaps { get; init; }
    }

    /// <summary>States searched at most for one level (all its figures together).</summary>
    public const int DefaultMaxStates = 100_000;

    public const string TrayMove = "+tray";
    public const string HammerMove = "hammer:";

    public static Result Solve(LevelData level, int maxStates = DefaultMaxStates, TimeSpan? timeLimit = null) =>
        Solve(level, new SolverOptions(MaxStates: maxStates, TimeLimit: timeLimit));

    public static Result Solve(LevelData level, SolverOptions options)
    {
        var model = new BoardModel(level, options);
        var moves = new BoardMoves(model);
        var search = new BoardSearch(model, moves, options);
        var start = model.Start();
        int holes = options.SpareHoles;

        var line = search.Solve(start, holes);
        if (line is null) return Unsolved(search, model, moves, start);

        // Raise the slack until no line keeps that many spare holes free.
        var peak = Peak(model, moves, start, line);
        while (peak > 0 && search.Solve(start, peak - 1) is { } better)
        {
            line = better;
            peak = Peak(model, moves, start, better);
        }
        if (search.Exceeded) return Exceeded(search);

        int first = 0, winning = 0;
        foreach (var (move, next) in search.Moves(start, holes))
        {
            if (move >= model.Screws) continue;
            first++;
            if (search.Solve(next, holes) is not null) winning++;
            if (search.Exceeded) return Exceeded(search);
        }
        return new Result(true, line.Select(m => Name(model, m)).ToList(), search.StatesSearched, "solved")
        {
            Slack = holes - peak,
            FirstTaps = first,
            WinningFirstTaps = winning,
        };
    }

    private static Result Unsolved(BoardSearch search, BoardModel model, BoardMoves moves, byte[] start)
    {
        if (search.Exceeded) return Exceeded(search);
        var first = search.Moves(start, model.SpareHoles).Count(m => m.Move < model.Screws);
        return new Result(false, [], search.StatesSearched, "no tap order wins") { FirstTaps = first };
    }

    private static Result Exceeded(BoardSearch search) =>
        new(false, [], search.StatesSearched, $"budget exceeded after {search.StatesSearched} states", BudgetExceeded: true);

    // The most screws waiting in the holding row at any moment of the line.
    private static int Peak(BoardModel model, BoardMoves moves, byte[] start, List<int> line)
    {
        int peak = 0;
        var state = start;
        foreach (var move in line)
        {
            int rowPeak = 0;
            state = move < model.Screws ? moves.Tap(state, move, model.SpareHoles, out rowPeak)!
                : move == model.Screws ? moves.AddTray(state)! : moves.Hammer(state, move - model.Screws - 1)!;
            peak = Math.Max(peak, rowPeak);
        }
        return peak;
    }

    private static string Name(BoardModel model, int move) =>
        move < model.Screws ? model.Level.Screws[move].Id
        : move == model.Screws ? TrayMove : HammerMove + model.Level.Plates[move - model.Screws - 1].Id;
}
