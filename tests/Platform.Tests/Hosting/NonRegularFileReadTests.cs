using System.Diagnostics;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Services.Analytics;

namespace Platform.Tests.Hosting;

/// <summary>The window placement and the JSON-lines records beside the game, when someone put a FIFO or a device there.</summary>
public sealed class NonRegularFileReadTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    public async Task The_window_placement_and_the_records_refuse_a_pipe_or_device_at_once_with_one_line(string kind)
    {
        var path = _temp.File(kind);
        if (kind == "fifo")
        {
            using var mkfifo = Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
        }
        else File.CreateSymbolicLink(path, "/dev/zero");
        var log = new Log(null, echoToConsole: false);

        // each would block for good (FIFO) or read without end (device) if it were opened
        var reads = Task.Run(() =>
        {
            Assert.Null(WindowPlacementFile.Load(path, log));
            Assert.Throws<IOException>(() => JsonLinesFile.ReadAll(path));
            new JsonLinesAnalytics(path, new ManualWallClock(new Clock(), new DateTime(2026, 1, 2)), log).LogEvent("e", []);
        }, TestContext.Current.CancellationToken);

        await reads.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        // a record appended to /dev/zero goes nowhere, which harms nothing; a FIFO is refused
        Assert.Equal(kind == "fifo" ? 2 : 1, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Contains(path, l.Message));
    }
}
