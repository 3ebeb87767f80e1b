using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;

namespace Threadlock.DevTools.CrossCheck;

/// <summary>The solver's and the game's answers on one board, and where they part.</summary>
internal sealed record BoardCheck(string File, string Json, LevelSolver.Result Solver, GameExplorer.Answer Game, string? LineFault, string? Crash = null)
{
    /// <summary>The solver claimed something the game does not do: a win it cannot play, or a loss it can win (or the game failed on the board).</summary>
    public string? Disagreement =>
        Crash is not null ? $"the game failed on the board: {Crash}"
        : Solver.Verdict == SolverVerdict.Won && LineFault is not null ? $"line: the solver's line {string.Join(" ", Solver.Taps)} fails in the game: {LineFault}"
        : Solver.Verdict == SolverVerdict.Won && !Game.Won && Game.Exhausted ? "verdict: the solver wins, the game wins in no order"
        : Solver.Verdict == SolverVerdict.Lost && Game.Won ? $"verdict: the solver says no tap order wins, the game wins with {string.Join(" ", Game.Line)}"
        : null;

    /// <summary>Both sides decided and agree, but count the winning first taps differently.</summary>
    public bool FirstTapsDiffer => Disagreement is null && Solver.Verdict != SolverVerdict.Undecided && Game.Exhausted
        && Solver.WinningFirstTaps != Game.WinningFirstTaps;

    public string Describe() =>
        $"solver {Solver.Verdict.ToString().ToLowerInvariant()} ({Solver.WinningFirstTaps}/{Solver.FirstTaps} first taps win"
        + (Solver.UndecidedFirstTaps > 0 ? $", {Solver.UndecidedFirstTaps} undecided" : "") + (Solver.Verdict == SolverVerdict.Won ? "" : $": {Solver.Reason}")
        + $"), game {(Game.Won ? "won" : Game.Exhausted ? "lost" : "unexplored")} ({Game.WinningFirstTaps}/{Game.FirstTaps} first taps win: {string.Join(" ", Game.WinningFirsts)})";

    public static BoardCheck Run(string file, string json, LevelData level)
    {
        var solver = LevelSolver.Solve(level, SolverOptions.Default with { CountUndecidedFirstTaps = true });
        try
        {
            var game = new GameExplorer(level).Explore();
            string? fault = null;
            if (solver.Verdict == SolverVerdict.Won && GameExplorer.Holds(level, solver.Taps) is (false, var why)) fault = why;
            return new BoardCheck(file, json, solver, game, fault);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException or IndexOutOfRangeException)
        {
            return new BoardCheck(file, json, solver, new GameExplorer.Answer(false, [], 0, 0, [], 0, 0, false, null), null, $"{e.GetType().Name}: {e.Message}");
        }
    }
}
