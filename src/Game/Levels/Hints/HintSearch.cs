using System.Globalization;
using System.Text;
using Threadlock.Levels.Format;
using Threadlock.Levels.Generating;
using Threadlock.Levels.Solving;

namespace Threadlock.Levels.Hints;

/// <summary>
/// The hint's one use of the solver: a winning line from a board part-way through its level, and when
/// there is none, whether a booster would bring one back. Pure: runs on any thread.
/// </summary>
public static class HintSearch
{
    /// <summary>States the search may visit for one answer (each booster tried gets as many).</summary>
    public const int MaxStates = 60_000;

    /// <summary>The query the level screen's hint runs for a settled board: the board read now, and the search on it.</summary>
    public static HintQuery Query(LevelManager board, LevelData level, IReadOnlyList<HintRescue> rescues)
    {
        var position = LiveBoard.Read(board, level);
        var holes = LiveBoard.SpareHoles(board);
        return new HintQuery(Key(position, holes), () => Find(level, position, holes, rescues));
    }

    public static HintAnswer Find(LevelData level, BoardPosition position, int spareHoles, IReadOnlyList<HintRescue> rescues)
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
        foreach (var rescue in rescues)
            if (VerdictOf(LevelSolver.Solve(level, Options(position, spareHoles, BoosterOf(rescue)))) == Verdict.Won)
                return new HintAnswer(HintAnswer.Kind.NoneWins, Rescue: rescue, Why: result.Reason);
        return new HintAnswer(HintAnswer.Kind.NoneWins, Why: result.Reason);
    }

    private static Booster BoosterOf(HintRescue rescue) => rescue switch
    {
        HintRescue.Hole => Booster.Hole,
        HintRescue.Hammer => Booster.Hammer,
        HintRescue.Tray => Booster.Tray,
        _ => Booster.None,
    };

    // Everything the search reads, in a fixed order, to tell whether the board changed under a search.
    private static string Key(BoardPosition p, int holes)
    {
        var b = new StringBuilder();
        b.AppendJoin(',', p.Taken.Order(StringComparer.Ordinal)).Append('|');
        b.AppendJoin(',', p.BlockersLeft.OrderBy(x => x.Key, StringComparer.Ordinal).Select(x => x.Key + "=" + x.Value.ToString(CultureInfo.InvariantCulture))).Append('|');
        b.AppendJoin(',', p.Unlocked.Order(StringComparer.Ordinal)).Append('|');
        b.AppendJoin(',', p.OpenCircles.Order(StringComparer.Ordinal)).Append('|');
        b.AppendJoin(',', p.GonePlates.Order(StringComparer.Ordinal)).Append('|');
        b.Append(CultureInfo.InvariantCulture, $"{p.ActiveTray} {p.SecondTray} {p.NextTray} {p.CompletedTrays} {p.ActiveFill} {p.SecondFill} {p.TutorialStep} {holes}|");
        b.AppendJoin(',', p.Waiting.Select(w => $"{w.Color}{w.Head}"));
        return b.ToString();
    }

    private enum Verdict { Won, Lost, Undecided }

    // Won: a line that holds however the doubtful plate edges go; lost: every order, each doubtful edge tried both
    // ways, loses; anything else (a doubtful edge decides, or the budget ran out) cannot be told.
    private static Verdict VerdictOf(LevelSolver.Result result) => result.Verdict switch
    {
        SolverVerdict.Won => Verdict.Won,
        SolverVerdict.Lost => Verdict.Lost,
        _ => Verdict.Undecided,
    };

    private static SolverOptions Options(BoardPosition position, int spareHoles, Booster booster) => new(
        SpareHoles: spareHoles + (booster == Booster.Hole ? 1 : 0),
        ExtraTrays: booster == Booster.Tray ? 1 : 0,
        Hammers: booster == Booster.Hammer ? 1 : 0,
        MaxStates: MaxStates,
        From: position,
        Figures: false);
}
