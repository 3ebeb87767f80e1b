/*
 * Runs command lines in process through the game's own parser and checks exit codes and messages.
 * Every test goes through Run, which captures both output streams in string writers and rejects
 * anything that looks like a stack trace. Bad arguments are rows of one theory, while the levels
 * check command is tried on a temporary folder and on the shipped levels.
 */
using System.CommandLine;
using Threadlock.Cli;

namespace Threadlock.Tests.Cli;

/// <summary>Bad arguments run through the real command parser: one line on stderr, exit 1 or 2, no stack trace.</summary>
public class CommandLineTests
{
    /// <summary>
    /// A full screenshot command to which the rows append, so the appended option is what the error
    /// has to be about.
    /// </summary>
    private const string Shot = "screenshot --scene GamePlay --out shot.png";

    /// <summary>
    /// In these rows, a malformed or out-of-range --tap, a malformed --store and an option that
    /// lacks its --level give 2; the other bad values give 1. Messages are fragments: those ending
    /// in "levels 1-" stop before the highest level number, so adding a level does not break them.
    /// 99999999999 is beyond the int range, yet must be reported as a missing level and not as
    /// something other than a number.
    /// </summary>
    [Theory]
    [InlineData("--level abc", 1, "--level 'abc' is not a level number; levels 1-")]
    [InlineData("--level 99999999999", 1, "level 99999999999 does not exist; levels 1-")]
    [InlineData("--level 0", 1, "level 0 does not exist; levels 1-")]
    [InlineData("--level 99", 1, "level 99 does not exist; levels 1-")]
    [InlineData(Shot + " --level 99", 1, "level 99 does not exist; levels 1-")]
    [InlineData("bench --level 99", 1, "level 99 does not exist; levels 1-")]
    [InlineData("autoplay --level 99", 1, "level 99 does not exist; levels 1-")]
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
    [InlineData("bench --stress 3", 2, "--stress, --curve, --window and --warm-ups need --level N.")]
    [InlineData("--quit-after 0", 1, "--quit-after '0': expected a whole number from 1 to 1000000.")]
    public void A_bad_argument_gives_one_line_and_a_usage_exit_code(string commandLine, int exitCode, string message)
    {
        using var file = new TempFile();
        // Placeholders are filled in after the split, so the empty string survives as an argument
        // of its own and a temp path with a space in it stays whole.
        var args = commandLine.Split(' ').Select(a => a switch { "{empty}" => "", "{file}" => file.Path, _ => a }).ToArray();

        var (code, error) = Run(args, out var output);

        Assert.Equal(exitCode, code);
        // Blank lines are dropped and ends trimmed, so the platform's line ending does not affect
        // the count. Single fails on no line as well as on two.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(message, line);
        // A refused command must leave standard output empty, so a caller that pipes it gets no
        // stray text.
        Assert.Equal("", output.Trim());
    }

    [Fact]
    public void Levels_check_fails_on_a_folder_with_no_level_and_names_every_file_it_cannot_read()
    {
        var dir = Directory.CreateTempSubdirectory("threadlock-check-");
        // The folder is deleted with its contents even when an assertion fails.
        try
        {
            // This run must come before the two bad entries are created, because it checks the
            // message for a folder with nothing in it.
            var (emptyCode, emptyError) = Run(["levels", "check", "--dir", dir.FullName]);
            // A folder with a level file's name, next to a file of broken JSON. Both must be named
            // by the same run, which shows that the check goes on after the first unreadable
            // entry.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "level_01.json"));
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

    [Fact]
    public void Levels_check_passes_the_shipped_levels()
    {
        // No --dir here, so the command falls back to its default folder. Error output must be
        // empty, not merely free of failures.
        var (code, error) = Run(["levels", "check"]);

        Assert.Equal(0, code);
        Assert.Equal("", error);
    }

    private static (int Code, string Error) Run(string[] args) => Run(args, out _);

    private static (int Code, string Error) Run(string[] args, out string output)
    {
        var outputWriter = new StringWriter();
        var error = new StringWriter();
        int code = GameCommands.Parse(args).Invoke(new InvocationConfiguration { Output = outputWriter, Error = error });
        // .NET begins each stack frame line with this text, so a leaked exception trace fails
        // whichever test caused it.
        Assert.DoesNotContain("   at ", error.ToString());
        output = outputWriter.ToString();
        return (code, error.ToString());
    }

    private sealed class TempFile : IDisposable
    {
        /// <summary>
        /// GetTempFileName also creates the file, so the path really is an existing file when the
        /// command sees it. The full name is needed because this property hides the Path class.
        /// </summary>
        public string Path { get; } = System.IO.Path.GetTempFileName();
        public void Dispose() => File.Delete(Path);
    }
}
