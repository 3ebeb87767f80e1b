/*
 * Stores attribution calls in lists that a caller can read back, and sends nothing. Init also
 * keeps its config and makes sure a distinct id exists.
 */
namespace Platform.Services.Analytics;

/// <summary>Attribution kept in memory, for tests and runs that write nothing.</summary>
public sealed class RecordingAttribution : IAttribution
{
    public List<string> Calls { get; } = new();
    public List<AdImpressionRecord> Impressions { get; } = new();
    public AttributionConfig? Config { get; private set; }
    public string DistinctId { get; set; } = "";

    public void PreInit(string appKey) => Calls.Add("PreInit " + appKey);

    public void Init(string appKey, string userId, AttributionConfig config)
    {
        Calls.Add($"Init {appKey} {userId}");
        Config = config;
        // An id set before Init is kept, and a repeated Init keeps the generated one: "memory-"
        // plus 12 hex digits.
        if (DistinctId.Length == 0) DistinctId = "memory-" + Guid.NewGuid().ToString("N")[..12];
    }

    public void TrackAdImpression(AdImpressionRecord record) => Impressions.Add(record);
    public string GetDistinctId() => DistinctId;
}
