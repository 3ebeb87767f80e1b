namespace Platform.Services.Analytics;

/// <summary>An ad impression as the attribution service takes it, fields in the service's order.</summary>
public sealed record AdImpressionRecord(
    string AdNetworkPlatform,
    string MediationPlatform,
    string? AdNetworkAppId,
    string AdId,
    int AdType,
    double Ecpm,
    string Currency,
    bool Rendered,
    IReadOnlyDictionary<string, string>? CustomProperties,
    string? CheckId);
