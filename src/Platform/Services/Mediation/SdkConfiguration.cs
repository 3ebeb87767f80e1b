namespace Platform.Services.Mediation;

/// <summary>What the mediation service reports when its initialisation has completed.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
