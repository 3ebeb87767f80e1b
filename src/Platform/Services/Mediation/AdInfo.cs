namespace Platform.Services.Mediation;

/// <summary>The impression record the mediation service hands with each ad event.</summary>
public sealed record AdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    double Revenue,
    string Placement = "",
    string CreativeIdentifier = "",
    string RevenuePrecision = "estimated");
