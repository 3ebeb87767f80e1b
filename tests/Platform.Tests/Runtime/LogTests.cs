using Platform.Runtime;

namespace Platform.Tests.Runtime;

public sealed class LogTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.FromHours(1));

    [Fact]
    public void Every_level_goes_to_lines_and_file_in_order_and_the_file_is_appended()
    {
        string path = _temp.File("logs/threadlock.log");
        var now = Noon;
        using (var log = new Log(path, echoToConsole: false, now: () => now += TimeSpan.FromMilliseconds(1.5)))
        {
            log.Info("starting");
            log.Debug("detail");
            log.Error("broke");

            Assert.Equal(
                [new LogLine(LogLevel.Info, "starting"), new LogLine(LogLevel.Debug, "detail"), new LogLine(LogLevel.Error, "broke")],
                log.Lines);
        }
        using (var log = new Log(path, echoToConsole: false, now: () => Noon.AddDays(1)))
            log.Info("again");

        Assert.Equal(
            [
                "2026-12-25T12:00:00.001+01:00 [info]  starting",
                "2026-12-25T12:00:00.003+01:00 [debug] detail",
                "2026-12-25T12:00:00.004+01:00 [error] broke",
                "2026-12-26T12:00:00.000+01:00 [info]  again",
            ],
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_runaway_message_is_cut_to_one_capped_line_everywhere()
    {
        string path = _temp.File("threadlock.log");
        using var log = new Log(path, echoToConsole: false, now: () => Noon);

        log.Error("Remote config: cannot use http://" + new string('a', 10_000_000));

        var message = Assert.Single(log.Lines).Message;
        Assert.Equal(Log.MaxMessageLength + "... (9995937 more characters)".Length, message.Length);
        Assert.EndsWith("aaa... (9995937 more characters)", message);
        Assert.Equal($"2026-12-25T12:00:00.000+01:00 [error] {message}", Assert.Single(File.ReadAllLines(path)));
    }

    [Fact]
    public void A_full_file_moves_aside_and_only_the_last_few_are_kept()
    {
        string path = _temp.File("threadlock.log");
        var line = new string('x', 1000);
        // the prefix takes 38 bytes and the line end one: 1039 bytes a line
        var linesPerFile = (int)(Log.MaxFileBytes / 1039);
        using (var log = new Log(path, echoToConsole: false, now: () => Noon))
            for (var i = 0; i < linesPerFile * (Log.KeptFiles + 2) + 1; i++) log.Info(line);
        using (new Log(path, echoToConsole: false, now: () => Noon)) { }

        Assert.Single(File.ReadAllLines(path));
        for (var age = 1; age <= Log.KeptFiles; age++)
        {
            Assert.Equal(linesPerFile, File.ReadAllLines($"{path}.{age}").Length);
            Assert.True(new FileInfo($"{path}.{age}").Length <= Log.MaxFileBytes);
        }
        Assert.False(File.Exists($"{path}.{Log.KeptFiles + 1}"));
    }

    [Theory]
    [InlineData(true, LogLevel.Info, "[info]  shown\n", "[warn]  careful\n[error] bad\n")]
    [InlineData(true, LogLevel.Debug, "[info]  shown\n[debug] hidden\n", "[warn]  careful\n[error] bad\n")]
    [InlineData(true, LogLevel.Warning, "", "[warn]  careful\n[error] bad\n")]
    [InlineData(false, LogLevel.Debug, "", "")]
    public void The_console_gets_lines_from_its_level_up_info_on_stdout_warnings_and_errors_on_stderr(
        bool echoToConsole, LogLevel consoleLevel, string expectedOut, string expectedErr)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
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
        string path = _temp.File("a-folder");
        Directory.CreateDirectory(path);

        using var log = new Log(path, echoToConsole: false);
        log.Info("still here");

        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(LogLevel.Error, log.Lines[0].Level);
        Assert.Contains(path, log.Lines[0].Message);
        Assert.Equal(new LogLine(LogLevel.Info, "still here"), log.Lines[1]);
    }
}
