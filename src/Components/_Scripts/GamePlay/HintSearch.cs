using Threadlock.Levels.Format;
using Threadlock.Levels.Generating;
using Threadlock.Levels.Solving;

namespace Threadlock;

/// <summary>
/// The hint's one use of the solver: a winning line from a board part-way through its level, and when
/// there is none, whether a booster would bring one back. Pure: runs on any thread.
/// </summary>
public static class HintSearch
{
    /// <summary>States the search may visit for one answer (each booster tried gets as many).</summary>
    public const int MaxStates = 60_000;

    public static HintAnswer Find(LevelData level, BoardPosition position, int spareHoles, IReadOnlyList<Booster> rescues)
    {
        var result = LevelSolver.Solve(level, Options(position, spareHoles, Booster.None));
        switch (VerdictOf(result))
        {
            case Verdict.Won when result.Taps.Count == 0:
                return new HintAnswer(HintAnswer.Kind.Unknown, Why: "the board is won already");
            case Verdict.Won:
                return new HintAnswer(HintAnswer.Kind.Next, Screw: result.Taps[0]);
            case Verdict.Undecided:
                return new HintAnswer(HintAnswer.Kind.Unknown, Why: result.Reason);
        }
        foreach (var booster in rescues)
            if (VerdictOf(LevelSolver.Solve(level, Options(position, spareHoles, booster))) == Verdict.Won)
                return new HintAnswer(HintAnswer.Kind.NoneWins, Rescue: booster, Why: result.Reason);
        return new HintAnswer(HintAnswer.Kind.NoneWins, Why: result.Reason);
    }

    private enum Verdict { Won, Lost, Undecided }

    // Only a search that ran to its end proves that nothing wins; one cut short by its budget cannot tell.
    private static Verdict VerdictOf(LevelSolver.Result result) =>
        result.Solved ? Verdict.Won : result.BudgetExceeded ? Verdict.Undecided : Verdict.Lost;

    private static SolverOptions Options(BoardPosition position, int spareHoles, Booster booster) => new(
        SpareHoles: spareHoles + (booster == Booster.Hole ? 1 : 0),
        ExtraTrays: booster == Booster.Tray ? 1 : 0,
        Hammers: booster == Booster.Hammer ? 1 : 0,
        MaxStates: MaxStates,
        From: position,
        Figures: false);
}
