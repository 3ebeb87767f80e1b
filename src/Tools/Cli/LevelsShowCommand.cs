/*
 * Reports on levels through three entry points that return 0 on full success and 1 otherwise. Show
 * takes a shipped level, or makes one when the number lies past the shipped list, and hands it to
 * Print, which solves it afresh. Daily and Made walk a range and make each level through
 * LevelMaker, printing the figures that came with it instead of solving again. Both go on after a
 * level that could not be made, so one run reports all the misses.
 */
using System.Diagnostics;
using Threadlock.Levels;
using Threadlock.Levels.Format;
using Threadlock.Levels.Generating;
using Threadlock.Levels.Solving;

namespace Threadlock.Cli;

/// <summary>
/// <c>threadlock levels show N</c> prints one level's figures, shipped or made; <c>levels made</c> makes a
/// range of the levels after the shipped ones, times each and can write them; <c>levels daily</c> writes a day's puzzle.
/// </summary>
internal static class LevelsShowCommand
{
    /// <summary>
    /// The number counts from 1 and the caller must keep it there, since it indexes the shipped
    /// list at number - 1.
    /// </summary>
    public static int Show(int number, TextWriter output, TextWriter error)
    {
        var shipped = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels;
        var started = Stopwatch.GetTimestamp();
        // If 60 levels ship, 60 reads index 59 and 61 is the first to be made. The stopwatch runs
        // around both cases, but its figure is printed only for a made level.
        var level = number <= shipped.Count ? shipped[number - 1] : EndlessLevels.Make(number);
        var made = Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (level is null)
        {
            error.WriteLine($"level {number}: no level passed within {EndlessCurve.Settings(number).Attempts} attempts; the game plays shipped level {EndlessCurve.FallbackFor(number, shipped.Count)} in its place");
            return 1;
        }
        var origin = number <= shipped.Count ? "shipped" : $"made from seed {EndlessCurve.Seed(number)} ({EndlessCurve.FeelOf(number).ToString().ToLowerInvariant()}) in {made:0.00} s";
        output.WriteLine($"level {number}: {origin}");
        return Print(level, output);
    }

    /// <summary>
    /// Writes the daily puzzles of <paramref name="days"/> days from <paramref name="first"/> and prints their figures; checks that
    /// they differ, and with <paramref name="play"/> has the bot win each through the Daily button's path in the real scene.
    /// </summary>
    public static int Daily(DateOnly first, int days, string? outPath, bool play, TextWriter output, TextWriter error)
    {
        // Counts problems, not days: a day whose board repeats and whose play is lost adds two.
        // Anything above zero turns the exit code to 1.
        var problems = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var d = 0; d < days; d++)
        {
            var day = first.AddDays(d);
            var file = EndlessLevels.DailyFileName(day);
            var made = LevelMaker.Make(DailyPuzzle.Settings(day), file, LevelMaker.DefaultWidth);
            if (made is null)
            {
                error.WriteLine($"daily {day:yyyy-MM-dd}: no level passed within {DailyPuzzle.Settings(day).Attempts} attempts");
                problems++;
                continue;
            }
            // The path names a file only when one day is asked for and no folder of that name
            // exists. So "out/today.json" is the file itself for one day, but for two days it
            // becomes a folder holding a file for each. With no path the files go to the current
            // folder.
            var path = days == 1 && outPath is not null && !Directory.Exists(outPath) ? outPath : Path.Combine(outPath ?? ".", file);
            // A bare file name has an empty folder part, and CreateDirectory throws on an empty
            // string, so that case is passed over.
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            File.WriteAllText(path, made.Json);
            // the name is drawn from the seed too, so compare the boards without it
            if (!seen.Add(made.Json[made.Json.IndexOf("\"plates\"", StringComparison.Ordinal)..])) { error.WriteLine($"daily {day:yyyy-MM-dd}: the same board as an earlier day"); problems++; }
            var r = made.Result;
            var result = "";
            if (play)
            {
                // The bot gets only the day, not the level made above. A loss is counted, and the
                // day's line is still printed with the reason.
                var (won, taps, seconds, why) = AutoplayCommand.PlayDaily(day);
                result = won ? $"; the bot won in {taps} taps, {seconds:0.0} game s" : $"; the bot LOST: {why}";
                if (!won) problems++;
            }
            output.WriteLine($"daily {day:yyyy-MM-dd}  seed {DailyPuzzle.Seed(day),10}  \"{made.Level.Name}\"  {made.Level.Plates.Count} plates, {made.Level.Screws.Count} screws, "
                + $"{LevelMechanics.Describe(made.Level)}; proven: slack {r.Slack}, wins {r.WinningFirstTaps}/{r.FirstTaps} -> {path}{result}");
        }
        // The word "distinct" can be printed because a repeated board has already raised the
        // count.
        output.WriteLine(problems == 0 ? $"{days} daily puzzle(s): all made, proven and distinct" + (play ? ", all won by the bot" : "") : $"{problems} problem(s)");
        return problems == 0 ? 0 : 1;
    }

    /// <summary>
    /// Makes levels <paramref name="from"/>..<paramref name="to"/> with <paramref name="width"/> attempts at a time,
    /// optionally writing them, and prints the time each took and the p99.
    /// </summary>
    public static int Made(int from, int to, string? directory, int width, TextWriter output, TextWriter error)
    {
        if (directory is not null) Directory.CreateDirectory(directory);
        var times = new List<double>();
        var failed = 0;
        // The widths here repeat those of the row printed for a made level; change both together
        // or the columns part.
        output.WriteLine($"  {"level",-7}{"feel",-9}{"name",-18}{"plates",7}{"screws",7}{"layers",7}  {"mechanics",-30}{"slack",6}{"wins",8}{"attempt",8}{"s",7}");
        for (var n = from; n <= to; n++)
        {
            var started = Stopwatch.GetTimestamp();
            var settings = EndlessCurve.Settings(n);
            var made = LevelMaker.Make(settings, EndlessLevels.FileName(n), width);
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            // Added before the check for null, so failed levels weigh on the median and p99 too,
            // and times.Count is the number tried.
            times.Add(seconds);
            var feel = EndlessCurve.FeelOf(n).ToString().ToLowerInvariant();
            if (made is null)
            {
                failed++;
                output.WriteLine($"  {n,-7}{feel,-9}NOT MADE within {settings.Attempts} attempts; plays shipped level {EndlessCurve.FallbackFor(n, 60)} in its place");
                continue;
            }
            if (directory is not null) File.WriteAllText(Path.Combine(directory, EndlessLevels.FileName(n)), made.Json);
            var (level, r) = (made.Level, made.Result);
            // Clipping to 17 in a column of 18 keeps at least one space after the name.
            output.WriteLine($"  {n,-7}{feel,-9}{Clip(level.Name, 17),-18}{level.Plates.Count,7}{level.Screws.Count,7}{LevelMechanics.Layers(level),7}  "
                + $"{LevelMechanics.Describe(level),-30}{r.Slack,6}{$"{r.WinningFirstTaps}/{r.FirstTaps}",8}{made.Attempts,8}{seconds,7:0.00}");
        }
        // Percentile and the worst time at times[^1] both rely on ascending order.
        times.Sort();
        output.WriteLine($"made {times.Count - failed} of {times.Count} level(s), {width} attempts at a time; time per level median {Percentile(times, 0.5):0.00} s, p99 {Percentile(times, 0.99):0.00} s, worst {times[^1]:0.00} s");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Solves under the time limit that the check command uses, so a level can end as not proven;
    /// the solver's reason is then printed and the result is 1.
    /// </summary>
    private static int Print(LevelData level, TextWriter output)
    {
        var r = LevelSolver.Solve(level, new SolverOptions(TimeLimit: LevelsCheckCommand.SolveTimeLimit));
        output.WriteLine($"  name \"{level.Name}\", {level.Plates.Count} plates, {level.Screws.Count} screws, {level.Trays.Count} trays, {LevelMechanics.Layers(level)} layers, mechanics {LevelMechanics.Describe(level)}");
        output.WriteLine(r.Solved
            ? $"  proven: slack {r.Slack}, wins {r.WinningFirstTaps}/{r.FirstTaps}, {r.Taps.Count} taps, {r.StatesVisited} states"
            : $"  NOT PROVEN: {r.Reason}");
        return r.Solved ? 0 : 1;
    }

    /// <summary>
    /// Nearest rank, with no averaging between neighbours: of 10 times, p 0.5 gives ceil(5) - 1 =
    /// index 4, the fifth, and p 0.99 gives ceil(9.9) - 1 = index 9, the largest. The clamp keeps p
    /// 0 at index 0. The list must be sorted and not empty.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>
    /// The ellipsis counts towards the width: "abcdef" at width 4 becomes "abc…".
    /// </summary>
    private static string Clip(string text, int width) => text.Length <= width ? text : text[..(width - 1)] + "…";
}
