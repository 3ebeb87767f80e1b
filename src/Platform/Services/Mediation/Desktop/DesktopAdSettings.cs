namespace Platform.Services.Mediation.Desktop;

/// <summary>
/// How the desktop network behaves: how long each format takes to load, how often it fills, what an
/// impression earns and how long a full-screen ad runs. Read from the services settings file.
/// </summary>
public sealed record DesktopAdSettings
{
    public bool Tablet { get; set; }
    /// <summary>Screen pixels per density-independent pixel, as a phone would report it.</summary>
    public float Density { get; set; } = 2f;
    /// <summary>Real seconds from the initialise request to the init-completed event.</summary>
    public double InitSeconds { get; set; } = 0.5;
    /// <summary>A shown banner or MREC loads a fresh creative (one more impression) this often.</summary>
    public double RefreshSeconds { get; set; } = 30;
    /// <summary>A banner or MREC whose load failed tries again after this long, as networks do on their own.</summary>
    public double ViewRetrySeconds { get; set; } = 10;

    public AdFormatSettings Banner { get; set; } = new() { LatencySeconds = 1.5, FillRate = 0.95, RevenueUsd = 0.0004 };
    public AdFormatSettings MRec { get; set; } = new() { LatencySeconds = 2, FillRate = 0.9, RevenueUsd = 0.0012 };
    public AdFormatSettings Interstitial { get; set; } = new() { LatencySeconds = 3, FillRate = 0.85, RevenueUsd = 0.008, ShowSeconds = 5 };
    public AdFormatSettings AppOpen { get; set; } = new() { LatencySeconds = 2.5, FillRate = 0.8, RevenueUsd = 0.006, ShowSeconds = 3 };
    public AdFormatSettings Rewarded { get; set; } = new() { LatencySeconds = 4, FillRate = 0.9, RevenueUsd = 0.02, ShowSeconds = 15 };

    /// <summary>Settings that make every load fill at once-ish, for runs that must be predictable.</summary>
    public static DesktopAdSettings AlwaysFill { get; } = new()
    {
        Banner = new() { LatencySeconds = 1, FillRate = 1, RevenueUsd = 0.0004 },
        MRec = new() { LatencySeconds = 1, FillRate = 1, RevenueUsd = 0.0012 },
        Interstitial = new() { LatencySeconds = 1, FillRate = 1, RevenueUsd = 0.008, ShowSeconds = 5 },
        AppOpen = new() { LatencySeconds = 1, FillRate = 1, RevenueUsd = 0.006, ShowSeconds = 3 },
        Rewarded = new() { LatencySeconds = 1, FillRate = 1, RevenueUsd = 0.02, ShowSeconds = 15 },
    };

    /// <summary>The first field that is out of range, named as in the file, or null when all are usable.</summary>
    public string? Problem()
    {
        if (!(Density > 0 && Density <= 8)) return "density: expected a number above 0 and at most 8";
        if (!InRange(InitSeconds, 0, 60)) return "initSeconds: expected 0 to 60";
        if (!InRange(RefreshSeconds, 5, 3600)) return "refreshSeconds: expected 5 to 3600";
        if (!InRange(ViewRetrySeconds, 1, 3600)) return "viewRetrySeconds: expected 1 to 3600";
        foreach (var (name, format) in new[] { ("banner", Banner), ("mrec", MRec), ("interstitial", Interstitial), ("appOpen", AppOpen), ("rewarded", Rewarded) })
            if (format?.Problem() is { } problem) return $"{name}.{problem}";
            else if (format is null) return $"{name}: missing";
        return null;
    }

    internal static bool InRange(double value, double min, double max) => double.IsFinite(value) && value >= min && value <= max;
}
