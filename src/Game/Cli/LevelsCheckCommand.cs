/*
 * Loads a directory of level files, runs the solver on each readable level and writes one table
 * row apiece. Load errors and levels without a found solution add up to one failure count, which
 * decides the summary line and the exit code. The table goes to the output writer, load errors to
 * the error writer.
 */
using Threadlock.Levels;
using Threadlock.Levels.Solving;

namespace Threadlock.Cli;

/// <summary><c>threadlock levels check</c>: reads, validates and solves every level file; prints a table.</summary>
internal static class LevelsCheckCommand
{
    /// <summary>Wall-clock time the solver may spend on one level before the level is reported as too big to check.</summary>
    public static readonly TimeSpan SolveTimeLimit = TimeSpan.FromSeconds(10);

    public static int Run(string? directory, TextWriter output, TextWriter error)
    {
        var dir = directory ?? LevelCatalog.DefaultDirectory;
        var catalog = LevelCatalog.LoadAll(dir);
        var failures = catalog.Errors.Count;

        output.WriteLine($"levels in {Path.GetFullPath(dir)}");
        output.WriteLine($"  {"file",-16}{"name",-16}{"plates",7}{"screws",7}{"trays",6}  solution");
        foreach (var level in catalog.Levels)
        {
            var result = LevelSolver.Solve(level, timeLimit: SolveTimeLimit);
            // Running out of budget also counts as a failure, although it does not prove the level
            // unsolvable. Two load errors and one such level end as "3 problem(s)" and exit code
            // 1.
            if (!result.Solved) failures++;
            var answer = result.Solved ? $"{result.Taps.Count} taps ({result.StatesVisited} states)"
                : result.BudgetExceeded ? $"NOT CHECKED: {result.Reason}" : $"UNSOLVED: {result.Reason}";
            output.WriteLine($"  {Path.GetFileName(level.File),-16}{level.Name,-16}{level.Plates.Count,7}{level.Screws.Count,7}{level.Trays.Count,6}  {answer}");
        }
        foreach (var issue in catalog.Errors) error.WriteLine($"  {issue}");
        // Without this check an empty directory would have no failures and pass as "all 0 levels
        // valid".
        if (catalog.Levels.Count == 0)
        {
            error.WriteLine($"no readable level file (*.json) in {Path.GetFullPath(dir)}");
            return 1;
        }

        output.WriteLine(failures == 0 ? $"all {catalog.Levels.Count} levels valid and solvable" : $"{failures} problem(s)");
        return failures == 0 ? 0 : 1;
    }
}
