using Threadlock.Levels.Format;

namespace Threadlock.Levels.Solving;

/// <summary>
/// Decides whether a level can be won, playing the board's rules on the authored layout (see
/// <see cref="BoardMoves"/>): a plate covers the screws of lower order under it while any screw pins it,
/// blockers lose a piece per tap elsewhere while uncovered, keys open locks, closed circles toggle on
/// every tap, trays fill in sequence and the holding row must not fill up. A plate left on the last of
/// its screws hangs below it (<see cref="HangingPose"/>); plates are damped and the board is read once
/// they rest. Three answers, never a guess: won with a line that holds however the doubtful plate edges
/// go, lost when every order (each doubtful edge tried both ways) loses, or undecided, naming the
/// screw and plate whose doubtful edge decides it.
/// </summary>
public static class LevelSolver
{
    /// <param name="Taps">The winning line with the most free spare holes, as screw ids (boosters as "+tray" and "hammer:plate").</param>
    /// <param name="BudgetExceeded">The search stopped at its state cap or time limit before it could tell.</param>
    public sealed record Result(SolverVerdict Verdict, IReadOnlyList<string> Taps, int StatesVisited, string Reason, bool BudgetExceeded = false)
    {
        public bool Solved => Verdict == SolverVerdict.Won;
        /// <summary>The fewest free spare holes along the best line: 0 when the row must fill (and a tray rescues it).</summary>
        public int Slack { get; init; }
        /// <summary>Screws that can surely be tapped first, and how many of those first taps still leave a winning line.</summary>
        public int FirstTaps { get; init; }
        public int WinningFirstTaps { get; init; }
        /// <summary>First taps (including screws that may or may not be covered) that win only if a doubtful edge goes one way.</summary>
        public int UndecidedFirstTaps { get; init; }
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
        using var search = new BoardSearch(model, moves, options);
        var hopeful = Hopeful(model, options);
        try { return Solve(model, moves, search, hopeful, options); }
        finally { Release(hopeful); }
    }

    private static Result Solve(BoardModel model, BoardMoves moves, BoardSearch search,
        Lazy<(BoardMoves Moves, BoardSearch Search)> hopeful, SolverOptions options)
    {
        var start = Start(model, options);
        int holes = options.SpareHoles;

        var line = search.Solve(start, holes);
        if (line is null) return Unsure(search, hopeful.Value.Search, hopeful.Value.Moves, model, start);
        if (!options.Figures) return new Result(SolverVerdict.Won, line.Select(m => Name(model, m)).ToList(), search.StatesSearched, "solved");

        // Raise the slack until no line keeps that many spare holes free.
        var peak = Peak(model, moves, start, line);
        while (peak > 0 && search.Solve(start, peak - 1) is { } better)
        {
            line = better;
            peak = Peak(model, moves, start, better);
        }
        return Figures(model, search, hopeful, options, start, line, peak);
    }

    /// <summary>
    /// Solve for a level wanted only with a slack of <paramref name="minSlack"/> to <paramref name="maxSlack"/>: won,
    /// with the figures <see cref="Solve(LevelData, SolverOptions)"/> gives, when its slack falls there; otherwise
    /// not solved, saying why. It first searches with the holding row cut to where only a level too easy wins, then
    /// with the widest row the band allows, so a level outside the band costs a search or two and no proof that
    /// nothing wins (an answer other than won is undecided, never lost).
    /// </summary>
    public static Result SolveWithin(LevelData level, int minSlack, int maxSlack, SolverOptions options)
    {
        var model = new BoardModel(level, options);
        var moves = new BoardMoves(model);
        using var search = new BoardSearch(model, moves, options);
        var hopeful = Hopeful(model, options);
        try { return SolveWithin(model, moves, search, hopeful, minSlack, maxSlack, options); }
        finally { Release(hopeful); }
    }

    private static Result SolveWithin(BoardModel model, BoardMoves moves, BoardSearch search,
        Lazy<(BoardMoves Moves, BoardSearch Search)> hopeful, int minSlack, int maxSlack, SolverOptions options)
    {
        var start = Start(model, options);
        int holes = options.SpareHoles;

        // a line on which no more than this many screws ever wait keeps more than maxSlack free
        var tooEasy = Math.Max(holes - maxSlack - 1, -1);
        if (tooEasy >= 0 && search.Solve(start, tooEasy) is not null) return OutOfBand(search, $"a line keeps more than {maxSlack} spare holes free");
        var widest = holes - minSlack;
        var line = widest >= 0 && !search.Exceeded ? search.Solve(start, widest) : null;
        if (search.Exceeded) return Exceeded(search.StatesSearched);
        if (line is null) return OutOfBand(search, $"no line keeps {minSlack} spare holes free");

        // the search under the too easy row has failed already: no line keeps more than maxSlack free
        var peak = Peak(model, moves, start, line);
        while (peak - 1 > tooEasy && search.Solve(start, peak - 1) is { } better)
        {
            line = better;
            peak = Peak(model, moves, start, better);
        }
        return Figures(model, search, hopeful, options, start, line, peak);
    }

    private static Result OutOfBand(BoardSearch search, string why) =>
        search.Exceeded ? Exceeded(search.StatesSearched) : new Result(SolverVerdict.Undecided, [], search.StatesSearched, why);

    private static Lazy<(BoardMoves Moves, BoardSearch Search)> Hopeful(BoardModel model, SolverOptions options) => new(() =>
    {
        var m = new BoardMoves(model, hopeful: true);
        return (m, new BoardSearch(model, m, options));
    });

    // the hopeful search's buffers go back to the thread, if it ever searched
    private static void Release(Lazy<(BoardMoves Moves, BoardSearch Search)> hopeful)
    {
        if (hopeful.IsValueCreated) hopeful.Value.Search.Dispose();
    }

    private static byte[] Start(BoardModel model, SolverOptions options) =>
        options.From is { } from ? PositionState.Pack(model, from) : model.Start();

    // The slack of the best line, and how many first taps still win.
    private static Result Figures(BoardModel model, BoardSearch search, Lazy<(BoardMoves Moves, BoardSearch Search)> hopeful,
        SolverOptions options, byte[] start, List<int> line, int peak)
    {
        if (search.Exceeded) return Exceeded(search.StatesSearched);
        int holes = options.SpareHoles;
        int first = 0, winning = 0;
        var won = new HashSet<int>();
        foreach (var (move, next) in search.Moves(start, holes))
        {
            if (move >= model.Screws) continue;
            first++;
            if (search.Solve(next, holes) is not null) { winning++; won.Add(move); }
            if (search.Exceeded) return Exceeded(search.StatesSearched);
        }
        var undecided = 0;
        var doubtful = options.CountUndecidedFirstTaps ? FirstTapsHopefully(hopeful, model, start, holes) : [];
        foreach (var group in doubtful.Where(g => !won.Contains(g.Key)))
        {
            if (group.Any(next => hopeful.Value.Search.Solve(next, holes) is not null)) undecided++;
            if (hopeful.Value.Search.Exceeded) return Exceeded(search.StatesSearched + hopeful.Value.Search.StatesSearched);
        }
        var states = search.StatesSearched + (hopeful.IsValueCreated ? hopeful.Value.Search.StatesSearched : 0);
        return new Result(SolverVerdict.Won, line.Select(m => Name(model, m)).ToList(), states, "solved")
        {
            Slack = holes - peak,
            FirstTaps = first,
            WinningFirstTaps = winning,
            UndecidedFirstTaps = undecided,
        };
    }

    // Every first tap the hopeful moves allow, with the boards it may lead to; only those the sure moves did not win need searching.
    private static IEnumerable<IGrouping<int, byte[]>> FirstTapsHopefully(Lazy<(BoardMoves Moves, BoardSearch Search)> hopeful,
        BoardModel model, byte[] start, int holes) =>
        hopeful.Value.Search.Moves(start, holes).Where(m => BoardSearch.Screw(m.Move) < model.Screws)
            .GroupBy(m => BoardSearch.Screw(m.Move), m => m.Next);

    // No sure line: with hopeful moves either nothing wins (a proof) or a line shows which doubtful edge decides.
    private static Result Unsure(BoardSearch sure, BoardSearch hopeful, BoardMoves hopefulMoves, BoardModel model, byte[] start)
    {
        if (sure.Exceeded) return Exceeded(sure.StatesSearched);
        var line = hopeful.Solve(start, model.SpareHoles);
        var states = sure.StatesSearched + hopeful.StatesSearched;
        if (hopeful.Exceeded) return Exceeded(states);
        var first = sure.Moves(start, model.SpareHoles).Count(m => m.Move < model.Screws);
        if (line is null && !hopeful.Incomplete)
            return new Result(SolverVerdict.Lost, [], states, "no tap order wins") { FirstTaps = first };
        var why = line is null ? $"a tap turns more than {BoardMoves.MaxDoubts} doubtful circles" : Doubt(model, hopefulMoves, start, line);
        return new Result(SolverVerdict.Undecided, [], states, why) { FirstTaps = first };
    }

    // The first doubtful edge along a hopeful line: the tapped screw's, a circle's or a blocker's.
    private static string Doubt(BoardModel model, BoardMoves hopeful, byte[] start, List<int> line)
    {
        var state = start;
        foreach (var move in line)
        {
            var screw = BoardSearch.Screw(move);
            if (screw < model.Screws && hopeful.Doubt(state, screw) is { } reason) return reason + ", and a line wins only if it goes one way";
            state = Apply(model, hopeful, state, move, out _);
        }
        return "a line wins only if a doubtful edge goes one way";
    }

    private static Result Exceeded(int states) =>
        new(SolverVerdict.Undecided, [], states, $"budget exceeded after {states} states", BudgetExceeded: true);

    // The most screws waiting in the holding row at any moment of the line.
    private static int Peak(BoardModel model, BoardMoves moves, byte[] start, List<int> line)
    {
        int peak = 0;
        var state = start;
        foreach (var move in line)
        {
            state = Apply(model, moves, state, move, out var rowPeak);
            peak = Math.Max(peak, rowPeak);
        }
        return peak;
    }

    private static byte[] Apply(BoardModel model, BoardMoves moves, byte[] state, int move, out int rowPeak)
    {
        rowPeak = 0;
        var m = BoardSearch.Screw(move);
        var next = new byte[state.Length];
        var made = m < model.Screws ? moves.Tap(state, next, m, model.SpareHoles, out rowPeak, BoardSearch.Choice(move), out _)
            : m == model.Screws ? moves.AddTray(state, next) : moves.Hammer(state, next, m - model.Screws - 1);
        return made ? next : throw new InvalidOperationException($"Move {Name(model, move)} of a found line does not play.");
    }

    private static string Name(BoardModel model, int move)
    {
        var m = BoardSearch.Screw(move);
        return m < model.Screws ? model.Level.Screws[m].Id
            : m == model.Screws ? TrayMove : HammerMove + model.Level.Plates[m - model.Screws - 1].Id;
    }
}
