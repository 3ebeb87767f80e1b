namespace Platform.Services.Analytics;

/// <summary>An analytics service: named events with parameters in the order given. Results are never reported back.</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
