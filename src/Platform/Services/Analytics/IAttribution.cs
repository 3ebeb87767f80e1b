namespace Platform.Services.Analytics;

/// <summary>An attribution-analytics service. Results are never reported back to the caller.</summary>
public interface IAttribution
{
    void PreInit(string appKey);
    void Init(string appKey, string userId, AttributionConfig config);
    void TrackAdImpression(AdImpressionRecord record);
    /// <summary>The identifier the service knows this install by; empty before it has one.</summary>
    string GetDistinctId();
}
