/*
 * Sets the solver's answers against the real game over a batch of boards and reports where they
 * part. Run picks the source: Check draws boards from a seed and plays them in parallel, while
 * CheckFolder reads level files one after another. Both return a Summary with one BoardCheck per
 * board played, from which Run writes out the notable boards and prints the totals. Only a
 * disagreement in verdict or line makes the exit code 1; differing first taps and undecided boards
 * are just reported.
 */
using System.Diagnostics;
using Threadlock.DevTools.CrossCheck;
using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;

namespace Threadlock.Cli;

/// <summary>
/// <c>threadlock levels xcheck</c>: makes small random boards (or reads a folder of level files), plays
/// each in every tap order in the real scene, headless, and compares what the game does with the solver's
/// verdict, line and winning first taps; every board where they part is written out and printed.
/// </summary>
internal static class LevelsXcheckCommand
{
    /// <summary>The whole run's figures, for the command's summary and for tests.</summary>
    public sealed record Summary(IReadOnlyList<BoardCheck> Boards, int Refused)
    {
        /// <summary>
        /// Filters the boards again each time it is enumerated, so callers that need the count more
        /// than once should keep it.
        /// </summary>
        public IEnumerable<BoardCheck> Disagreeing => Boards.Where(b => b.Disagreement is not null);
        public IEnumerable<BoardCheck> FirstTapsDiffering => Boards.Where(b => b.FirstTapsDiffer);
        public int Count(SolverVerdict verdict) => Boards.Count(b => b.Solver.Verdict == verdict);
    }

    public static Summary Check(int boards, int seed, int? parallel = null)
    {
        // One maker serves all the worker threads, so its Make and FileName must bear being called
        // at the same time.
        var maker = new BoardMaker(seed);
        // Each pass writes only its own slot, so no lock is needed and the results stay in board
        // order whichever finishes first.
        var results = new BoardCheck[boards];
        var refused = 0;
        Parallel.For(0, boards, new ParallelOptions { MaxDegreeOfParallelism = parallel ?? Environment.ProcessorCount }, i =>
        {
            var (json, level, tries, _) = maker.Make(i);
            // This total is shared between threads; a plain += could lose additions.
            Interlocked.Add(ref refused, tries);
            results[i] = BoardCheck.Run(maker.FileName(i), json, level);
        });
        return new Summary(results, refused);
    }

    /// <summary>
    /// Files are sorted because GetFiles promises no order. A file the parser refuses has its
    /// issues printed and is left out of the boards; the summary's Refused stays 0, as it counts
    /// only the maker's draws.
    /// </summary>
    public static Summary CheckFolder(string dir, TextWriter error)
    {
        var results = new List<BoardCheck>();
        foreach (var path in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            var json = File.ReadAllText(path);
            try { results.Add(BoardCheck.Run(Path.GetFileName(path), json, LevelFile.Parse(json, Path.GetFileName(path)))); }
            catch (LevelFileException e)
            {
                foreach (var issue in e.Issues) error.WriteLine($"  refused: {issue}");
            }
        }
        return new Summary(results, 0);
    }

    public static int Run(int boards, int seed, string? dir, string output, TextWriter console, TextWriter error)
    {
        var started = Stopwatch.GetTimestamp();
        var summary = dir is null ? Check(boards, seed) : CheckFolder(dir, error);
        Directory.CreateDirectory(output);
        foreach (var board in summary.Boards.Where(b => b.Disagreement is not null || b.FirstTapsDiffer || b.Solver.Verdict == SolverVerdict.Undecided))
        {
            var path = Path.Combine(output, board.File);
            File.WriteAllText(path, board.Json);
            // A board can match several conditions but gets one label, the gravest first:
            // disagreement, then first taps, then undecided.
            var what = board.Disagreement ?? (board.FirstTapsDiffer ? "first taps differ" : "undecided");
            console.WriteLine($"  {path}: {what}; {board.Describe()}");
        }
        var n = summary.Boards.Count;
        var disagreeing = summary.Disagreeing.Count();
        var differing = summary.FirstTapsDiffering.Count();
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        console.WriteLine($"{n} boards ({summary.Refused} draws refused by the validator): solver won {summary.Count(SolverVerdict.Won)}, "
            + $"lost {summary.Count(SolverVerdict.Lost)}, undecided {summary.Count(SolverVerdict.Undecided)}; "
            + $"game won {summary.Boards.Count(b => b.Game.Won)}, unexplored {summary.Boards.Count(b => !b.Game.Exhausted)}");
        // An empty batch is shown as 100% to avoid dividing by zero. With 200 boards and 3
        // differing the share is 100.0 * 197 / 200 = 98.5%.
        console.WriteLine($"{disagreeing} disagreement(s) in verdict or line; first-tap counts equal on {n - differing} of {n} boards "
            + $"({(n == 0 ? 100 : 100.0 * (n - differing) / n):0.0}%); {summary.Boards.Sum(b => b.Game.Plays)} plays, {summary.Boards.Sum(b => b.Game.Taps)} taps in {seconds:0.0} s");
        return disagreeing == 0 ? 0 : 1;
    }
}
