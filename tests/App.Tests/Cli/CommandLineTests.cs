/*
 * Runs command lines through GameCommands in process and checks the exit code and what lands on
 * stderr and stdout. One theory covers refused arguments; the facts cover checking and generating
 * level files, in temporary folders they delete afterwards, and the levels checked when no folder
 * is named. Every test goes through the Run helper, which captures both streams and also fails on
 * a stack trace, so that rule holds for successful commands too. Messages are mostly matched by
 * fragment, so wording outside the fragment can change freely.
 */
using System.CommandLine;
using Threadlock.Cli;

namespace Threadlock.Tests.Cli;

/// <summary>Bad arguments run through the real command parser: one line on stderr, exit 1 or 2, no stack trace.</summary>
public class CommandLineTests
{
    /// <summary>
    /// A screenshot command with its scene and output already given, so a row built on it is
    /// refused for the option it adds.
    /// </summary>
    private const string Shot = "screenshot --scene GamePlay --out shot.png";

    /// <summary>
    /// Each row is a command line, its exit code and a fragment of the message. In these rows a
    /// value refused by itself gives 1, while --tap, --store and options that need --level give 2.
    /// Fragments such as "levels 1-" stop before the number of shipped levels, so adding levels
    /// does not break them, as long as there are fewer than 10000. 99999999999 is too big for an
    /// int but must still read as a level that does not exist, not as text that is no number. The
    /// tap at 3 s fails because the shot is taken at 2 s.
    /// </summary>
    [Theory]
    [InlineData("--level abc", 1, "--level 'abc' is not a level number; levels 1-")]
    [InlineData("--level 99999999999", 1, "level 99999999999 does not exist; levels 1-")]
    [InlineData("--level 0", 1, "level 0 does not exist; levels 1-")]
    [InlineData("--level 10000", 1, "level 10000 does not exist; levels 1-")]
    [InlineData(Shot + " --level 10000", 1, "level 10000 does not exist; levels 1-")]
    [InlineData("bench --level 10000", 1, "level 10000 does not exist; levels 1-")]
    [InlineData("autoplay --level 10000", 1, "level 10000 does not exist; levels 1-")]
    [InlineData("--data-dir {empty}", 1, "--data-dir must name a folder, got an empty string.")]
    [InlineData("--data-dir {file}", 1, "is a file, not a folder.")]
    [InlineData(Shot + " --at 1e9", 1, "--at '1e9': expected game seconds from 0 to 600.")]
    [InlineData(Shot + " --at NaN", 1, "--at 'NaN': expected game seconds")]
    [InlineData(Shot + " --at Infinity", 1, "--at 'Infinity': expected game seconds")]
    [InlineData(Shot + " --at -1", 1, "--at '-1': expected game seconds")]
    [InlineData(Shot + " --at 2 --tap NaN,1@1", 2, "--tap 'NaN,1@1': the point must lie in the view")]
    [InlineData(Shot + " --at 2 --tap 0,1e9@1", 2, "--tap '0,1e9@1': the point must lie in the view")]
    [InlineData(Shot + " --at 2 --tap 1,1@3", 2, "--tap '1,1@3': the time must be from 0 to the --at time (2 s).")]
    [InlineData(Shot + " --at 2 --tap 1,1@NaN", 2, "--tap '1,1@NaN': the time must be from 0")]
    [InlineData(Shot + " --tap 1,1", 2, "--tap '1,1': expected X,Y@SECONDS")]
    [InlineData(Shot + " --level 1 --autoplay 0", 1, "--autoplay '0': expected a whole number from 1 to 1000.")]
    [InlineData(Shot + " --level 1 --autoplay 1000000", 1, "--autoplay '1000000': expected a whole number from 1 to 1000.")]
    [InlineData(Shot + " --autoplay 5", 2, "--autoplay needs --level N.")]
    [InlineData(Shot + " --store Coins", 2, "--store 'Coins': expected KEY=N")]
    [InlineData(Shot + " --store Coins=many", 2, "--store 'Coins=many': expected KEY=N")]
    [InlineData(Shot + " --store =5", 2, "--store '=5': expected KEY=N")]
    [InlineData(Shot + " --vision sepia", 1, "--vision 'sepia': expected normal, protan, deutan or tritan.")]
    [InlineData("bench --frames abc", 1, "--frames 'abc': expected a whole number from 1 to 1000000.")]
    [InlineData("bench --level 8 --stress 0", 1, "--stress '0': expected a whole number from 1 to 50.")]
    [InlineData("bench --stress 3", 2, "--stress, --curve, --window, --warm-ups and --hint need --level N.")]
    [InlineData("--quit-after 0", 1, "--quit-after '0': expected a whole number from 1 to 1000000.")]
    [InlineData("autoplay --levels 5-2", 1, "--levels '5-2': expected A-B with 1 <= A <= B <= ")]
    [InlineData("autoplay --levels 1-10000", 1, "--levels '1-10000': expected A-B with 1 <= A <= B <= ")]
    [InlineData("autoplay --pace 0", 1, "--pace '0': expected game seconds between taps from 0.05 to 10.")]
    [InlineData("autoplay --pace fast", 1, "--pace 'fast': expected game seconds between taps")]
    [InlineData("levels generate --seed 1 --out x --slack 2-9", 1, "--slack '2-9': expected A-B with 0 <= A <= B <= 5.")]
    [InlineData("levels generate --seed 1 --out x --trays 1", 1, "--trays '1': expected a whole number from 2 to 60.")]
    [InlineData("levels generate --seed 1 --out x --max-states 100001", 1, "--max-states '100001': expected a whole number from 100 to 100000.")]
    public void A_bad_argument_gives_one_line_and_a_usage_exit_code(string commandLine, int exitCode, string message)
    {
        // Made for every row, though only the {file} row uses it, and deleted when the test ends.
        using var file = new TempFile();
        // Placeholders are swapped after the split, so a temp path with a space in it stays one
        // argument. Rows themselves cannot hold an argument with a space, not even in quotes.
        var args = commandLine.Split(' ').Select(a => a switch { "{empty}" => "", "{file}" => file.Path, _ => a }).ToArray();

        var (code, error) = Run(args, out var output);

        Assert.Equal(exitCode, code);
        // Single fails on no line as well as on several; blank lines are dropped first.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(message, line);
        // Errors belong on stderr alone, so a script reading stdout gets nothing.
        Assert.Equal("", output.Trim());
    }

    /// <summary>
    /// Checks the same folder twice: first empty, then with two entries that match *.json but
    /// cannot be read. Both must be named in the one run, so a check that stopped at the first bad
    /// entry would fail here.
    /// </summary>
    [Fact]
    public void Levels_check_fails_on_a_folder_with_no_level_and_names_every_file_it_cannot_read()
    {
        var dir = Directory.CreateTempSubdirectory("threadlock-check-");
        try
        {
            var (emptyCode, emptyError) = Run(["levels", "check", "--dir", dir.FullName]);
            // A directory with a level file's name: it matches by name, yet opening it as a file
            // would fail.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "level_01.json"));
            // A lone opening brace is cut-off JSON, so this one fails in parsing rather than in
            // opening.
            File.WriteAllText(Path.Combine(dir.FullName, "level_02.json"), "{");
            var (brokenCode, brokenError) = Run(["levels", "check", "--dir", dir.FullName]);

            Assert.Equal(1, emptyCode);
            Assert.Contains($"no readable level file (*.json) in {dir.FullName}", emptyError);
            Assert.Equal(1, brokenCode);
            Assert.Contains("level_01.json: a folder, not a level file", brokenError);
            Assert.Contains("level_02.json: not valid JSON", brokenError);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// Two boards that parse but break different rules, checked in one run. Hole positions are
    /// relative to the plate: the disc's hole at y 0.75 on a plate at y -1.5 meets screw p1 at y
    /// -0.75. Move a plate and its screws have to move with it. Both boards have three screws of a
    /// colour for each tray of it, so the first fails on the order of taps, not on the count. In
    /// the second, the plate at y -5.3 is 1.2 high, which puts its bottom edge at -5.9.
    /// </summary>
    [Fact]
    public void Levels_check_fails_an_unsolvable_level_and_one_in_the_way_of_the_booster_bar()
    {
        var dir = Directory.CreateTempSubdirectory("threadlock-check-");
        try
        {
            // the blue tray needs the screws under a disc that five pink screws hold: the row fills first
            File.WriteAllText(Path.Combine(dir.FullName, "level_01.json"), Board(
                """{ "id": "lid", "shape": "circle", "size": [7.2, 7.2], "position": [0, -1.5], "order": 1, "holes": [[0, 0.75], [-0.713, 0.232], [-0.441, -0.607], [0.441, -0.607], [0.713, 0.232]] }""",
                """
                { "id": "p1", "position": [0, -0.75], "color": "Pink" }, { "id": "p2", "position": [-0.713, -1.268], "color": "Pink" },
                { "id": "p3", "position": [-0.441, -2.107], "color": "Pink" }, { "id": "p4", "position": [0.441, -2.107], "color": "Pink" },
                { "id": "p5", "position": [0.713, -1.268], "color": "Pink" }, { "id": "p6", "position": [3.8, 2.5], "color": "Pink" },
                { "id": "b1", "position": [1.7, -1.5], "color": "Blue" }, { "id": "b2", "position": [0.85, -0.028], "color": "Blue" },
                { "id": "b3", "position": [-0.85, -0.028], "color": "Blue" }
                """,
                """{ "color": "Blue" }, { "color": "Pink" }, { "color": "Pink" }"""));
            // a plate whose bottom edge sits on the booster buttons
            File.WriteAllText(Path.Combine(dir.FullName, "level_02.json"), Board(
                """{ "id": "foot", "shape": "rect", "size": [6, 1.2], "position": [0, -5.3], "order": 0, "holes": [[-2, 0], [0, 0], [2, 0]] }""",
                """
                { "id": "a", "position": [-2, -5.3], "color": "Blue" }, { "id": "b", "position": [0, -5.3], "color": "Blue" },
                { "id": "c", "position": [2, -5.3], "color": "Pink" }, { "id": "d", "position": [-2, 0], "color": "Pink" },
                { "id": "e", "position": [0, 0], "color": "Blue" }, { "id": "f", "position": [2, 0], "color": "Pink" }
                """,
                """{ "color": "Blue" }, { "color": "Pink" }"""));

            var (code, error) = Run(["levels", "check", "--dir", dir.FullName], out var output);

            Assert.Equal(1, code);
            // The solver's verdict is looked for on stdout, the misplaced plate on stderr; the
            // total on stdout counts both, one from each level.
            Assert.Contains("UNSOLVABLE: no tap order wins", output);
            Assert.Contains("level_02.json: plates[0]: plate \"foot\" reaches", error);
            Assert.Contains("outside the clear board", error);
            Assert.Contains("2 problem(s)", output);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// Generates twice from the same arguments into separate folders, runs the checker on the first
    /// set, then compares the two sets.
    /// </summary>
    [Fact]
    public void Generated_levels_pass_levels_check_as_written_and_the_same_seed_makes_the_same_files()
    {
        var first = Directory.CreateTempSubdirectory("threadlock-gen-");
        var again = Directory.CreateTempSubdirectory("threadlock-gen-");
        try
        {
            // Only the folder differs between the two calls; any other difference would make the
            // comparison below meaningless.
            string[] Generate(string dir) => ["levels", "generate", "--seed", "7", "--out", dir, "--count", "2", "--trays", "5", "--layers", "3",
                "--stars", "2", "--blockers", "1", "--locks", "1", "--circles", "1", "--pairs", "1", "--slack", "2-5"];

            var (code, error) = Run(Generate(first.FullName), out var made);
            Assert.Equal(0, code);
            Assert.Equal("", error);
            Assert.Contains("level_01.json", made);
            Assert.Contains("level_02.json", made);
            Assert.Equal(0, Run(Generate(again.FullName)).Code);

            // The files are checked just as the generator wrote them, so the generator has to keep
            // to the same rules as the checker.
            var (checkCode, checkError) = Run(["levels", "check", "--dir", first.FullName], out var table);
            Assert.Equal(0, checkCode);
            Assert.Equal("", checkError);
            Assert.Contains("all 2 levels valid, clear of the HUD and proven solvable", table);
            // Compares the full text, so a change in number format or property order between the
            // two runs fails too, not just a different board.
            foreach (var file in new[] { "level_01.json", "level_02.json" })
                Assert.Equal(File.ReadAllText(Path.Combine(first.FullName, file)), File.ReadAllText(Path.Combine(again.FullName, file)));
        }
        finally
        {
            first.Delete(recursive: true);
            again.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Callers pass the inside of each array, objects parted by commas, without the square
    /// brackets. With two dollar signs, single braces are plain JSON and double braces mark the
    /// inserted values.
    /// </summary>
    private static string Board(string plates, string screws, string trays) =>
        $$"""{ "plates": [ {{plates}} ], "screws": [ {{screws}} ], "trays": [ {{trays}} ] }""";

    /// <summary>
    /// With no --dir the command picks its own folder. Stderr must be empty as well, so a complaint
    /// fails the test even if the exit code is 0.
    /// </summary>
    [Fact]
    public void Levels_check_passes_the_shipped_levels()
    {
        var (code, error) = Run(["levels", "check"]);

        Assert.Equal(0, code);
        Assert.Equal("", error);
    }

    private static (int Code, string Error) Run(string[] args) => Run(args, out _);

    /// <summary>
    /// Parses and invokes within the test process. The writers go in through the invocation's
    /// configuration rather than by redirecting the global Console, so tests running side by side
    /// do not mix their text.
    /// </summary>
    private static (int Code, string Error) Run(string[] args, out string output)
    {
        var outputWriter = new StringWriter();
        var error = new StringWriter();
        int code = GameCommands.Parse(args).Invoke(new InvocationConfiguration { Output = outputWriter, Error = error });
        // A .NET stack trace indents each frame as "   at ", so finding that on stderr means an
        // exception was printed raw.
        Assert.DoesNotContain("   at ", error.ToString());
        output = outputWriter.ToString();
        return (code, error.ToString());
    }

    private sealed class TempFile : IDisposable
    {
        /// <summary>
        /// GetTempFileName also creates the file, empty, which the {file} row needs: the path has
        /// to exist and be a file. The full name is required because this property hides the Path
        /// class here.
        /// </summary>
        public string Path { get; } = System.IO.Path.GetTempFileName();
        public void Dispose() => File.Delete(Path);
    }
}
