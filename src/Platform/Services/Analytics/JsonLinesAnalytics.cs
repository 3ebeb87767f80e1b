using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Platform.Services.Analytics;

/// <summary>Analytics events as JSON lines: {"time", "event", "params": [{"name", "value"}, ...]} with the parameters in order.</summary>
public sealed class JsonLinesAnalytics(string path, IWallClock clock) : IAnalytics
{
    private readonly JsonLinesFile _file = new(path);

    public string Path => _file.Path;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var list = new JsonArray();
        foreach (var p in parameters)
            list.Add((JsonNode)new JsonObject { ["name"] = p.Name, ["value"] = p.Number is { } n ? JsonValue.Create(n) : JsonValue.Create(p.Text) });
        _file.Append(new JsonObject
        {
            ["time"] = clock.Now.ToString("o", CultureInfo.InvariantCulture),
            ["event"] = name,
            ["params"] = list,
        });
    }
}
