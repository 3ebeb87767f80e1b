using System.Diagnostics;
using Threadlock.Levels;
using Threadlock.Levels.Format;
using Threadlock.Levels.Generating;
using Threadlock.Levels.Solving;

namespace Threadlock.Cli;

/// <summary>
/// <c>threadlock levels check</c>: reads, validates and solves every level file and prints a table with
/// each level's difficulty figures; exits 1 when any level is broken, unsolvable, undecided, unchecked or in the way of the HUD.
/// </summary>
internal static class LevelsCheckCommand
{
    /// <summary>Wall-clock time the solver may spend on one level before the level is reported as too big to check.</summary>
    public static readonly TimeSpan SolveTimeLimit = TimeSpan.FromSeconds(10);

    /// <param name="booster">A booster the solver may use once, to see what it does for each level.</param>
    public static int Run(string? directory, TextWriter output, TextWriter error, Booster booster = Booster.None)
    {
        var started = Stopwatch.GetTimestamp();
        var dir = directory ?? LevelCatalog.DefaultDirectory;
        var catalog = LevelCatalog.LoadAll(dir);
        var failures = catalog.Errors.Count;

        output.WriteLine($"levels in {Path.GetFullPath(dir)}" + (booster == Booster.None ? "" : $", with one {booster} booster"));
        output.WriteLine($"  {"file",-16}{"name",-18}{"plates",7}{"screws",7}{"trays",6}{"layers",7}  {"mechanics",-26}{"taps",5}{"slack",6}{"wins",8}{"states",8}  result");
        foreach (var level in catalog.Levels)
        {
            var result = LevelSolver.Solve(level, LevelGenerator.WithBooster(booster) with { TimeLimit = SolveTimeLimit });
            var clearance = LevelClearance.Check(level);
            if (!result.Solved) failures++;
            failures += clearance.Count;
            var answer = result.Verdict switch
            {
                SolverVerdict.Won => "ok",
                SolverVerdict.Lost => $"UNSOLVABLE: {result.Reason}",
                _ => result.BudgetExceeded ? $"NOT CHECKED: {result.Reason}" : $"UNDECIDED: {result.Reason}",
            };
            if (clearance.Count > 0) answer += $"; IN THE WAY: {clearance.Count} part(s) outside the clear board";
            var wins = $"{result.WinningFirstTaps}/{result.FirstTaps}";
            var slack = result.Solved ? result.Slack.ToString() : "-";
            output.WriteLine($"  {Path.GetFileName(level.File),-16}{Clip(level.Name, 17),-18}{level.Plates.Count,7}{level.Screws.Count,7}{level.Trays.Count,6}{LevelMechanics.Layers(level),7}  "
                + $"{LevelMechanics.Describe(level),-26}{result.Taps.Count,5}{slack,6}{wins,8}{result.StatesVisited,8}  {answer}");
            foreach (var issue in clearance) error.WriteLine($"  {issue}");
        }
        foreach (var issue in catalog.Errors) error.WriteLine($"  {issue}");
        if (catalog.Levels.Count == 0)
        {
            error.WriteLine($"no readable level file (*.json) in {Path.GetFullPath(dir)}");
            return 1;
        }

        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        output.WriteLine("  slack: fewest free spare holes along the best line; wins: first taps that surely win / first taps surely possible");
        output.WriteLine(failures == 0
            ? $"all {catalog.Levels.Count} levels valid, clear of the HUD and proven solvable in {seconds:0.00} s"
            : $"{failures} problem(s) in {seconds:0.00} s");
        return failures == 0 ? 0 : 1;
    }

    private static string Clip(string text, int width) => text.Length <= width ? text : text[..(width - 1)] + "…";
}
