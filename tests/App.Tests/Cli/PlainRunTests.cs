/*
 * Holds PlainRun.TryRead against the full parser. For lines it accepts, both readers get the same
 * arguments and every value must agree; for lines outside its reach it must return null, which
 * hands them over. Split turns a case's text into arguments and fills in the temporary paths.
 */
using System.CommandLine;
using Threadlock.Cli;

namespace Threadlock.Tests.Cli;

/// <summary>The plain run read without the full parser reads what the full parser reads, and leaves it everything else.</summary>
public class PlainRunTests
{
    [Theory]
    [InlineData("")]
    [InlineData("--level 3")]
    [InlineData("--offline --level 12 --quit-after 5")]
    [InlineData("--scene Home --data-dir {dir} --offline")]
    [InlineData("--quit-after 1000000 --level 1")]
    public void A_plain_run_is_read_as_the_full_parser_reads_it(string commandLine)
    {
        using var dir = new TempDirectory();
        var args = Split(commandLine, dir.Path);

        var plain = PlainRun.TryRead(args);

        var full = GameCommands.Parse(args);
        // Makes sure that the case itself is valid and names no subcommand; otherwise the values
        // compared below would mean little.
        Assert.Empty(full.Errors);
        Assert.Equal(full.RootCommandResult.Command, full.CommandResult.Command);
        Assert.NotNull(plain);
        Assert.Equal(full.GetValue<string?>("--data-dir"), plain.DataDir);
        Assert.Equal(full.GetValue<int?>("--level"), plain.Level);
        Assert.Equal(full.GetValue<string?>("--scene"), plain.Scene);
        Assert.Equal(full.GetValue<bool>("--offline"), plain.Offline);
        Assert.Equal(full.GetValue<int?>("--quit-after"), plain.QuitAfter);
    }

    /// <summary>
    /// Some of these are mistakes, such as level 0 or a missing value, and others are forms like
    /// --level=3 or a response file. Null is the answer to both, so TryRead never has to report an
    /// error itself.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    [InlineData("screenshot --scene GamePlay --out x.png")]
    [InlineData("bench --level 1")]
    [InlineData("--level abc")]
    [InlineData("--level 0")]
    [InlineData("--level 10000")]
    [InlineData("--level +3")]
    [InlineData("--level=3")]
    [InlineData("--level 3 --level 4")]
    [InlineData("--level")]
    [InlineData("--offline true")]
    [InlineData("--quit-after 0")]
    [InlineData("--scene @names.rsp")]
    [InlineData("--scene --offline")]
    [InlineData("--data-dir {empty}")]
    [InlineData("--data-dir {file}")]
    [InlineData("stray")]
    public void Anything_else_is_left_to_the_full_parser(string commandLine)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir.Path, "file"), "");
        var args = Split(commandLine, dir.Path);

        Assert.Null(PlainRun.TryRead(args));
    }

    /// <summary>
    /// Placeholders are filled in after the split, so a temporary path with a space stays one
    /// argument, and {empty} gives an empty argument that the split would have dropped.
    /// </summary>
    private static string[] Split(string commandLine, string dir) =>
        commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(a => a switch { "{dir}" => dir, "{empty}" => "", "{file}" => Path.Combine(dir, "file"), _ => a })
            .ToArray();

    private sealed class TempDirectory : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("plain-run-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
