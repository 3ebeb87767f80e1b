/*
 * Turns the parsed options into one GeneratorSettings record and makes a run of level files from
 * consecutive seeds. Create declares the options, and its action passes the settings, the folder
 * and the console writers to Run. Run moves the file number and the seed forward together, asks
 * LevelGenerator for one level at a time, then writes its JSON and a line of figures. The first
 * level that cannot be made ends the run with exit code 1; files written before it stay.
 */
using System.CommandLine;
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
    public static Command Create()
    {
        var seed = new Option<int>("--seed") { Description = "Seed of the first level; the next levels take the following seeds", Required = true };
        var output = new Option<string>("--out") { Description = "Folder to write level_NN.json files into", Required = true };
        // Stays null when not given, which tells Run to work the number out from the folder.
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
        var helps = new Option<Booster>("--helps") { Description = "A booster the level must reward: Hole, Hammer or Tray (the best line keeps more spare holes with it)" };
        var name = new Option<string?>("--name") { Description = "Name of the level (default: made up from the seed)" };

        // A new option has to be added to this list as well as declared above, or the parser does
        // not know it.
        var command = new Command("generate", "Make proven levels from a seed, within a difficulty band")
        {
            seed, output, first, count, trays, layers, colors, shuffle, stars, blockers, locks, circles, pairs, noRopes, slack, wins, maxStates, attempts, name, helps,
        };
        command.SetAction(r =>
        {
            var (minSlack, maxSlack) = r.GetValue(slack);
            var (minWin, maxWin) = r.GetValue(wins);
            // The arguments go by position and many are plain ints, so two swapped ones would
            // still compile; keep them in the record's order. The --no-ropes flag is passed on
            // negated, so leaving it out gives true.
            var settings = new GeneratorSettings(r.GetValue(seed), r.GetValue(trays), r.GetValue(layers), r.GetValue(colors), r.GetValue(shuffle),
                r.GetValue(stars), r.GetValue(blockers), r.GetValue(locks), r.GetValue(circles), r.GetValue(pairs), !r.GetValue(noRopes),
                minSlack, maxSlack, minWin, maxWin, r.GetValue(maxStates), r.GetValue(attempts), r.GetValue(name), r.GetValue(helps));
            // The ! on the folder holds because --out is required: without it parsing ends in an
            // error and this action does not run.
            return Run(settings, r.GetValue(output)!, r.GetValue(first), r.GetValue(count), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error);
        });
        return command;
    }

    /// <summary>
    /// With seed 100, first 7 and count 3 this makes level_07 from seed 100, level_08 from 101 and
    /// level_09 from 102. Returns 0 only when all of them were written.
    /// </summary>
    public static int Run(GeneratorSettings settings, string directory, int? first, int count, TextWriter output, TextWriter error)
    {
        // Has to come before NextNumber, whose GetFiles throws on a folder that does not exist.
        Directory.CreateDirectory(directory);
        var number = first ?? NextNumber(directory);
        for (var i = 0; i < count; i++, number++)
        {
            var file = $"level_{number:00}.json";
            // The copy leaves settings.Seed at the base value, so adding i does not build up from
            // one level to the next.
            var made = LevelGenerator.Generate(settings with { Seed = settings.Seed + i }, file);
            if (made is null)
            {
                error.WriteLine($"{file}: no level in the band after {settings.Attempts} attempts from seed {settings.Seed + i}; widen the band or change the board");
                return 1;
            }
            // Replaces a file of the same name, which can happen when --first points at a number
            // already used.
            File.WriteAllText(Path.Combine(directory, file), made.Json);
            var r = made.Result;
            output.WriteLine($"{file}  \"{made.Level.Name}\"  {made.Level.Plates.Count} plates, {made.Level.Screws.Count} screws, {LevelMechanics.Describe(made.Level)}; "
                + $"slack {r.Slack}, wins {r.WinningFirstTaps}/{r.FirstTaps}, {r.StatesVisited} states; attempt {made.Attempts}"
                + (made.WithBooster is { } b ? $"; with the {settings.Helps} booster slack {b.Slack}, wins {b.WinningFirstTaps}/{b.FirstTaps}" : ""));
        }
        return 0;
    }

    /// <summary>
    /// Takes the highest number plus one and leaves gaps alone: 01, 02 and 05 give 6. A name whose
    /// tail is not plain digits counts as 0, and so does an empty folder, which makes 1 the first
    /// number.
    /// </summary>
    private static int NextNumber(string directory) =>
        Directory.GetFiles(directory, "level_*.json")
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f)["level_".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0)
            .DefaultIfEmpty(0).Max() + 1;

    /// <summary>
    /// The fallback serves twice: when the option is absent, and when the whole-number parser
    /// returns null. Help text and parser share the same min and max, so they cannot drift apart.
    /// </summary>
    private static Option<int> Number(string name, string description, int fallback, int min, int max) => new(name)
    {
        Description = $"{description} ({min}-{max}, default {fallback})",
        DefaultValueFactory = _ => fallback,
        CustomParser = r => CommandArguments.WholeNumber(name, min, max)(r) ?? fallback,
    };

    /// <summary>
    /// Unlike Number, the default is the whole allowed range, so a band left out narrows nothing
    /// within those limits.
    /// </summary>
    private static Option<(int Min, int Max)> Band(string name, string description, int min, int max) => new(name)
    {
        Description = $"{description} (default {min}-{max})",
        DefaultValueFactory = _ => (min, max),
        CustomParser = r => CommandArguments.Range(r, name, min, max) ?? (min, max),
    };
}
