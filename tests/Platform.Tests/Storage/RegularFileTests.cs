using System.Diagnostics;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Services.Analytics;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Files the game reads beside it: only regular files of bounded size, and never a wait without end.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("fifo", "did not open within 1 s")]
    [InlineData("device", "not a regular file")]
    [InlineData("too large", "holds 5000 bytes; expected at most 4096")]
    public void Anything_but_a_small_regular_file_is_refused_naming_the_file(string kind, string reason)
    {
        var path = Make(kind);

        var refused = Assert.Throws<IOException>(() => RegularFile.ReadAllText(path, 4096));

        Assert.Contains($"'{path}'", refused.Message);
        Assert.Contains(reason, refused.Message);
    }

    [Fact]
    public void A_regular_file_reads_whole_without_its_byte_order_mark()
    {
        var path = _temp.File("plain.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"a\": 1}"u8]);

        Assert.Equal("{\"a\": 1}", RegularFile.ReadAllText(path, 4096));
        File.WriteAllText(path, "");
        Assert.Equal("", RegularFile.ReadAllText(path, 4096));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    public void The_window_placement_and_the_records_give_up_on_a_special_file_with_one_line(string kind)
    {
        var path = Make(kind);
        var log = new Log(null, echoToConsole: false);
        var clock = Stopwatch.StartNew();

        Assert.Null(WindowPlacementFile.Load(path, log));
        Assert.Throws<IOException>(() => JsonLinesFile.ReadAll(path));
        new JsonLinesAnalytics(path, new ManualWallClock(new Clock(), new DateTime(2026, 1, 2)), log).LogEvent("e", []);

        // each read waits its bounded second at most, not until a writer comes
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 4);
        // a record appended to /dev/zero goes nowhere, which harms nothing; a FIFO is refused
        Assert.Equal(kind == "fifo" ? 2 : 1, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Contains(path, l.Message));
    }

    private string Make(string kind)
    {
        var path = _temp.File(kind);
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.WriteAllBytes(path, new byte[5000]);
                break;
        }
        return path;
    }
}
