/*
 * Checks where a Log sends its lines: to the Lines list in memory, to an optional file and to the
 * console. Each test writes a few messages and compares the destinations with the expected text.
 * Files live in a temporary directory that is disposed after the test, and the console test swaps
 * the process-wide writers and has to put them back.
 */
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public sealed class LogTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Every_level_goes_to_lines_and_file_in_order_and_the_file_is_appended()
    {
        string path = _temp.File("logs/threadlock.log");
        using (var log = new Log(path, echoToConsole: false))
        {
            log.Info("starting");
            log.Debug("detail");
            log.Error("broke");

            Assert.Equal(
                [new LogLine(LogLevel.Info, "starting"), new LogLine(LogLevel.Debug, "detail"), new LogLine(LogLevel.Error, "broke")],
                log.Lines);
        }
        // The first log is disposed before the same path is opened again; its three lines must
        // still be there when the file is read.
        using (var log = new Log(path, echoToConsole: false))
            log.Info("again");

        // The shorter tags are followed by two spaces, so that messages line up with those after
        // "[debug]".
        Assert.Equal(["[info]  starting", "[debug] detail", "[error] broke", "[info]  again"], File.ReadAllLines(path));
    }

    /// <summary>
    /// Info as the console level hides debug lines, and Warning hides info lines too, leaving
    /// stdout empty. With echo off, nothing is printed even at the Debug level.
    /// </summary>
    [Theory]
    [InlineData(true, LogLevel.Info, "[info]  shown\n", "[warn]  careful\n[error] bad\n")]
    [InlineData(true, LogLevel.Debug, "[info]  shown\n[debug] hidden\n", "[warn]  careful\n[error] bad\n")]
    [InlineData(true, LogLevel.Warning, "", "[warn]  careful\n[error] bad\n")]
    [InlineData(false, LogLevel.Debug, "", "")]
    public void The_console_gets_lines_from_its_level_up_info_on_stdout_warnings_and_errors_on_stderr(
        bool echoToConsole, LogLevel consoleLevel, string expectedOut, string expectedErr)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        // A fixed newline keeps the expected strings the same on each platform.
        var (stdout, stderr) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            using var log = new Log(echoToConsole: echoToConsole) { ConsoleLevel = consoleLevel };
            log.Info("shown");
            log.Debug("hidden");
            log.Warning("careful");
            log.Error("bad");
            // The console level filters just the console: the list holds the four lines in each
            // case.
            Assert.Equal(4, log.Lines.Count);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }

        Assert.Equal(expectedOut, stdout.ToString());
        Assert.Equal(expectedErr, stderr.ToString());
    }

    [Fact]
    public void Lines_keep_only_the_most_recent_oldest_first()
    {
        using var log = new Log(echoToConsole: false, capacity: 3);
        for (int i = 1; i <= 5; i++) log.Info($"line {i}");

        Assert.Equal(["line 3", "line 4", "line 5"], log.Lines.Select(l => l.Message));
        Assert.Equal("line 3", log.Lines[0].Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Lines[3]);
    }

    [Fact]
    public void Unopenable_file_is_reported_and_logging_carries_on()
    {
        // A directory already stands at the log's path, so it cannot be opened as a file.
        string path = _temp.File("a-folder");
        Directory.CreateDirectory(path);

        using var log = new Log(path, echoToConsole: false);
        log.Info("still here");

        // The constructor does not throw; it records the failure as the first line, and later
        // messages follow it.
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(LogLevel.Error, log.Lines[0].Level);
        Assert.Contains(path, log.Lines[0].Message);
        Assert.Equal(new LogLine(LogLevel.Info, "still here"), log.Lines[1]);
    }
}
