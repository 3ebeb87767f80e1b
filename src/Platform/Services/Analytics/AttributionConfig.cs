namespace Platform.Services.Analytics;

/// <summary>The attribution service's start-up record, fields in the service's order.</summary>
public sealed record AttributionConfig(
    bool DebugMode,
    bool LoggingEnabled,
    bool UserInGdprArea,
    bool AdPersonalisationAllowed,
    bool AdUserDataAllowed,
    bool ReportOver2G,
    bool CoppaApplies,
    bool KidsApp,
    int TrackingWaitInterval,
    Action<string>? AttributionResult = null,
    Action? InitCompleted = null);
