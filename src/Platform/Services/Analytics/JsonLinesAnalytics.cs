using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Platform.Services.Analytics;

/// <summary>Analytics events as JSON lines: {"time", "event", "params": [{"name", "value"}, ...]} with the parameters in order.</summary>
public sealed class JsonLinesAnalytics(string path, IWallClock clock, Log? log = null) : IAnalytics
{
    private bool _reportedFailure;

    private readonly JsonLinesFile _file = new(path);

    public string Path => _file.Path;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var list = new JsonArray();
        foreach (var p in parameters)
            list.Add((JsonNode)new JsonObject { ["name"] = p.Name, ["value"] = p.Number is { } n ? JsonValue.Create(n) : JsonValue.Create(p.Text) });
        var record = new JsonObject
        {
            ["time"] = clock.Now.ToString("o", CultureInfo.InvariantCulture),
            ["event"] = name,
            ["params"] = list,
        };
        try { _file.Append(record); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // said once: an event a minute would fill the log with the same line
            if (!_reportedFailure) log?.Error($"Analytics: cannot write {_file.Path}: {e.Message}");
            _reportedFailure = true;
        }
    }
}
