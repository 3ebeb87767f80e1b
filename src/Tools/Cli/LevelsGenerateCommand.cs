using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Threadlock.Levels;
using Threadlock.Levels.Generating;
using Threadlock.Levels.Solving;

namespace Threadlock.Cli;

/// <summary>
/// <c>threadlock levels generate</c>: makes level files from a seed and writes those the solver proves
/// and whose difficulty falls in the band asked for; each file passes <c>levels check</c> as written.
/// </summary>
internal static class LevelsGenerateCommand
{
    /// <summary>A band the board cannot meet ends here: far above the seconds a shipped level takes.</summary>
    public const int DefaultTimeLimitSeconds = 600;
    /// <summary>A name the level screen can show: the longest made-up one is 18 characters.</summary>
    public const int MaxNameLength = 40;
    /// <summary>How often a long search says where it is.</summary>
    public static readonly TimeSpan ProgressEvery = TimeSpan.FromSeconds(10);

    public static Command Create()
    {
        var seed = new Option<int>("--seed")
        {
            Description = $"Seed of the first level (0-{int.MaxValue}); the next levels take the following seeds",
            Required = true,
            CustomParser = r => CommandArguments.WholeNumber("--seed", 0, int.MaxValue)(r) ?? 0,
        };
        var output = new Option<string>("--out") { Description = "Folder to write level_NN.json files into", Required = true }.Checked(CommandArguments.WritableFolderProblem);
        var first = new Option<int?>("--first") { Description = "Number of the first file (default: after the folder's last level)", CustomParser = CommandArguments.WholeNumber("--first", 1, 999) };
        var count = Number("--count", "Levels to make", 1, 1, 100);
        var trays = Number("--trays", "Trays of three screws", 6, 2, 60);
        var layers = Number("--layers", "Drawing layers of plates", 2, 1, 8);
        var colors = Number("--colors", "Screw colours", 3, 2, 6);
        var shuffle = Number("--shuffle", "How far the tray order strays from the order screws come free (0: none)", 2, 0, 30);
        var stars = Number("--stars", "Star screws", 0, 0, 40);
        var blockers = Number("--blockers", "Screws with blockers", 0, 0, 40);
        var locks = Number("--locks", "Locks (each with a key on another screw)", 0, 0, 20);
        var circles = Number("--circles", "Closed circles", 0, 0, 20);
        var pairs = Number("--pairs", "Pairs of screws taken together (tied by a rope where it hangs clear)", 0, 0, 20);
        var noRopes = new Option<bool>("--no-ropes") { Description = "Pairs without ropes" };
        var slack = Band("--slack", "Free spare holes along the best line, MIN-MAX", 0, 5);
        var wins = Band("--wins", "Percent of first taps that still win, MIN-MAX", 0, 100);
        // at most what `levels check` searches, so every kept level passes it
        var maxStates = Number("--max-states", "Largest solver search a kept level may need", 40_000, 100, LevelSolver.DefaultMaxStates);
        var attempts = Number("--attempts", "Layouts to try for each level", 400, 1, 100_000);
        var helps = new Option<Booster>("--helps")
        {
            Description = "A booster the level must reward: Hole, Hammer or Tray (the best line keeps more spare holes with it)",
            CustomParser = CommandArguments.Booster("--helps"),
        };
        var name = new Option<string?>("--name") { Description = $"Name of the level, 1-{MaxNameLength} characters (default: made up from the seed)" };
        name.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && (string.IsNullOrWhiteSpace(text) || text.Length > MaxNameLength))
                r.AddError($"--name '{CommandArguments.Shown(text)}': expected 1 to {MaxNameLength} characters.");
        });
        var timeLimit = Number("--time-limit", "Seconds the search for each level may take before it gives up", DefaultTimeLimitSeconds, 1, 86_400);

        var command = new Command("generate", "Make proven levels from a seed, within a difficulty band")
        {
            seed, output, first, count, trays, layers, colors, shuffle, stars, blockers, locks, circles, pairs, noRopes, slack, wins, maxStates, attempts, name, helps, timeLimit,
        };
        command.SetAction(r =>
        {
            var (minSlack, maxSlack) = r.GetValue(slack);
            var (minWin, maxWin) = r.GetValue(wins);
            var settings = new GeneratorSettings(r.GetValue(seed), r.GetValue(trays), r.GetValue(layers), r.GetValue(colors), r.GetValue(shuffle),
                r.GetValue(stars), r.GetValue(blockers), r.GetValue(locks), r.GetValue(circles), r.GetValue(pairs), !r.GetValue(noRopes),
                minSlack, maxSlack, minWin, maxWin, r.GetValue(maxStates), r.GetValue(attempts), r.GetValue(name), r.GetValue(helps));
            return Run(settings, r.GetValue(output)!, r.GetValue(first), r.GetValue(count), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error,
                TimeSpan.FromSeconds(r.GetValue(timeLimit)));
        });
        return command;
    }

    public static int Run(GeneratorSettings settings, string directory, int? first, int count, TextWriter output, TextWriter error,
        TimeSpan timeLimit, Func<TimeSpan>? elapsed = null)
    {
        if ((long)settings.Seed + count - 1 > int.MaxValue)
        {
            error.WriteLine($"--seed {settings.Seed} --count {count}: the seeds would run past {int.MaxValue}; start at {int.MaxValue - count + 1} or lower.");
            return 2;
        }
        Directory.CreateDirectory(directory);
        var number = first ?? NextNumber(directory);
        var names = FileNames(number, count);
        if (OutOfPlayOrder(directory, names) is { } problem)
        {
            error.WriteLine(problem);
            return 2;
        }
        var watch = Stopwatch.StartNew();
        var clock = elapsed ?? (() => watch.Elapsed);
        for (var i = 0; i < count; i++)
        {
            var file = names[i];
            var seed = settings.Seed + i;
            var started = clock();
            var lastProgress = TimeSpan.Zero;
            int? stoppedAfter = null;
            var made = LevelGenerator.Generate(settings with { Seed = seed }, file, attempt =>
            {
                var now = clock() - started;
                if (now >= timeLimit)
                {
                    stoppedAfter = attempt - 1;
                    return false;
                }
                if (now - lastProgress >= ProgressEvery)
                {
                    lastProgress = now;
                    error.WriteLine($"{file}: searching from seed {seed}, attempt {attempt} of {settings.Attempts}, {now.TotalSeconds:0} s of {timeLimit.TotalSeconds:0}");
                }
                return true;
            });
            if (made is null)
            {
                var why = stoppedAfter is { } tried
                    ? $"after {tried} of {settings.Attempts} attempts, at the {timeLimit.TotalSeconds:0} s time limit,"
                    : $"after {settings.Attempts} attempts";
                error.WriteLine($"{file}: no level in the band {why} from seed {seed}; widen the band or change the board");
                return 1;
            }
            File.WriteAllText(Path.Combine(directory, file), made.Json);
            var r = made.Result;
            output.WriteLine($"{file}  \"{made.Level.Name}\"  {made.Level.Plates.Count} plates, {made.Level.Screws.Count} screws, {LevelMechanics.Describe(made.Level)}; "
                + $"slack {r.Slack}, wins {r.WinningFirstTaps}/{r.FirstTaps}, {r.StatesVisited} states; attempt {made.Attempts}"
                + (made.WithBooster is { } b ? $"; with the {settings.Helps} booster slack {b.Slack}, wins {b.WinningFirstTaps}/{b.FirstTaps}" : ""));
        }
        return 0;
    }

    /// <summary>Names for levels <paramref name="first"/> on, padded alike so they sort as they number (level_0998 .. level_1000).</summary>
    private static string[] FileNames(int first, int count)
    {
        var width = Math.Max(2, (first + count - 1).ToString(CultureInfo.InvariantCulture).Length);
        return Enumerable.Range(first, count).Select(n => $"level_{n.ToString("D" + width, CultureInfo.InvariantCulture)}.json").ToArray();
    }

    // Levels play in file-name order: the new names among the folder's level files must sort as they number.
    private static string? OutOfPlayOrder(string directory, string[] names)
    {
        var files = Directory.GetFiles(directory, "level_*.json").Select(Path.GetFileName).OfType<string>()
            .Where(f => Number(f) is not null).Union(names).Order(StringComparer.Ordinal).ToList();
        for (var i = 1; i < files.Count; i++)
            if (Number(files[i - 1]) >= Number(files[i]))
                return $"{files[i - 1]} would play before {files[i]} (levels play in file-name order); give the folder's level files "
                    + $"{Path.GetFileNameWithoutExtension(names[^1]).Length - "level_".Length} digits first, or write into another folder.";
        return null;
    }

    private static int? Number(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file).AsSpan("level_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static int NextNumber(string directory) =>
        Directory.GetFiles(directory, "level_*.json").Select(f => Number(f) ?? 0).DefaultIfEmpty(0).Max() + 1;

    private static Option<int> Number(string name, string description, int fallback, int min, int max) => new(name)
    {
        Description = $"{description} ({min}-{max}, default {fallback})",
        DefaultValueFactory = _ => fallback,
        CustomParser = r => CommandArguments.WholeNumber(name, min, max)(r) ?? fallback,
    };

    private static Option<(int Min, int Max)> Band(string name, string description, int min, int max) => new(name)
    {
        Description = $"{description} (default {min}-{max})",
        DefaultValueFactory = _ => (min, max),
        CustomParser = r => CommandArguments.Range(r, name, min, max) ?? (min, max),
    };
}
