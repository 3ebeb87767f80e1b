namespace Platform.Services.Analytics;

/// <summary>Analytics kept in memory, for tests and runs that write nothing.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = new();

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));
}
