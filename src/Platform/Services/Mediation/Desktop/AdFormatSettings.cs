namespace Platform.Services.Mediation.Desktop;

/// <summary>One format's behaviour on the desktop network.</summary>
public sealed record AdFormatSettings
{
    /// <summary>Mean real seconds a load takes; each load varies by a quarter either way.</summary>
    public double LatencySeconds { get; set; }
    /// <summary>Share of loads that fill, 0 to 1; the rest fail with "No fill".</summary>
    public double FillRate { get; set; }
    /// <summary>Mean revenue of one impression in US dollars.</summary>
    public double RevenueUsd { get; set; }
    /// <summary>Full-screen formats: seconds before the close button (interstitial, app-open) or the reward (rewarded).</summary>
    public double ShowSeconds { get; set; }

    internal string? Problem()
    {
        if (!DesktopAdSettings.InRange(LatencySeconds, 0, 600)) return "latencySeconds: expected 0 to 600";
        if (!DesktopAdSettings.InRange(FillRate, 0, 1)) return "fillRate: expected 0 to 1";
        if (!DesktopAdSettings.InRange(RevenueUsd, 0, 10)) return "revenueUsd: expected 0 to 10";
        if (!DesktopAdSettings.InRange(ShowSeconds, 0, 120)) return "showSeconds: expected 0 to 120";
        return null;
    }
}
