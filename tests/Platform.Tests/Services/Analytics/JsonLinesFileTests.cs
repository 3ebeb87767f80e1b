/*
 * Checks the append-only JSON lines file and the two services that log through it. The file tests
 * write records with Append and read them back with ReadAll, covering a half-written line and the
 * move to numbered older files once the size limit is reached. The analytics and attribution tests
 * call the services, then read the same kind of file to see what was recorded. Each test works in
 * its own temporary directory.
 */
using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Services.Analytics;

namespace Platform.Tests.Services.Analytics;

public class JsonLinesFileTests
{
    [Fact]
    public void A_line_torn_by_a_kill_is_closed_off_and_every_whole_record_reads_back()
    {
        using var dir = new TempDirectory();
        var path = dir.File("log.jsonl");
        new JsonLinesFile(path).Append(new JsonObject { ["n"] = 1 });
        // The fragment has no line end. Unless the next Append closes it off, record 3 would join
        // the same line and be lost with it.
        File.AppendAllText(path, "{\"n\": 2, \"cut"); // the process died while writing

        // A new instance on the same path acts as the restarted process, so the torn end has to be
        // found from the file and not from memory.
        new JsonLinesFile(path).Append(new JsonObject { ["n"] = 3 });

        Assert.Equal([1, 3], JsonLinesFile.ReadAll(path).Select(r => (int)r["n"]!));
    }

    [Fact]
    public void A_full_file_moves_aside_before_the_record_that_would_overflow_it_and_the_oldest_go()
    {
        using var dir = new TempDirectory();
        var path = dir.File("analytics.jsonl");
        var file = new JsonLinesFile(path);
        // {"n":1,"pad":"xx..."} and its line end: 1000 bytes
        var pad = new string('x', 1000 - "{\"n\":1,\"pad\":\"\"}\n".Length);
        var perFile = (int)(JsonLinesFile.MaxFileBytes / 1000);

        // This fills the current file, every kept file and one file more, so the oldest must have
        // been dropped. The remainder n % 10 keeps the number to one digit, which holds each
        // record at exactly 1000 bytes.
        for (var n = 1; n <= perFile * (JsonLinesFile.KeptFiles + 2); n++) file.Append(new JsonObject { ["n"] = n % 10, ["pad"] = pad });

        Assert.Equal(perFile, JsonLinesFile.ReadAll(path).Count);
        for (var age = 1; age <= JsonLinesFile.KeptFiles; age++)
            Assert.Equal(perFile, JsonLinesFile.ReadAll($"{path}.{age}").Count);
        Assert.False(File.Exists($"{path}.{JsonLinesFile.KeptFiles + 1}"));
        Assert.All(Directory.GetFiles(dir.Path), f => Assert.True(new FileInfo(f).Length <= JsonLinesFile.MaxFileBytes));
    }

    [Fact]
    public void Analytics_events_keep_their_parameters_in_order()
    {
        using var dir = new TempDirectory();
        var path = dir.File("analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, new ManualWallClock(new Clock(), new DateTime(2026, 1, 2, 3, 4, 5)));

        analytics.LogEvent("ad_impression", [AnalyticsParameter.Of("value", 0.25), AnalyticsParameter.Of("currency", "USD")]);

        var record = Assert.Single(JsonLinesFile.ReadAll(path));
        Assert.Equal("ad_impression", (string)record["event"]!);
        var parameters = record["params"]!.AsArray();
        Assert.Equal(("value", 0.25), ((string)parameters[0]!["name"]!, (double)parameters[0]!["value"]!));
        Assert.Equal(("currency", "USD"), ((string)parameters[1]!["name"]!, (string)parameters[1]!["value"]!));
    }

    [Fact]
    public void The_attribution_identifier_is_made_once_and_kept_across_runs_and_keys_are_never_written_in_full()
    {
        using var dir = new TempDirectory();
        var clock = new ManualWallClock(new Clock(), new DateTime(2026, 1, 2));
        var config = new AttributionConfig(false, true, false, false, false, false, false, false, 0);
        var first = new JsonLinesAttribution(dir.File("attribution.jsonl"), dir.File("id"), clock, new Log(null, false));
        first.PreInit("secret-app-key-123456");
        first.Init("secret-app-key-123456", "0123456789abcdef", config);
        // The second instance shares only the two paths with the first, so an equal identifier
        // must have come from disk.
        var second = new JsonLinesAttribution(dir.File("attribution.jsonl"), dir.File("id"), clock, new Log(null, false));
        second.Init("secret-app-key-123456", "0123456789abcdef", config);

        Assert.Equal(32, first.GetDistinctId().Length);
        Assert.Equal(first.GetDistinctId(), second.GetDistinctId());
        Assert.DoesNotContain("secret-app-key-123456", File.ReadAllText(dir.File("attribution.jsonl")));
        Assert.Equal(["preinit", "init", "init"], JsonLinesFile.ReadAll(dir.File("attribution.jsonl")).Select(r => (string)r["type"]!));
    }
}
