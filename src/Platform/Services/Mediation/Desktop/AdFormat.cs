namespace Platform.Services.Mediation.Desktop;

/// <summary>The formats the desktop network serves, with the format names its impression records carry.</summary>
public enum AdFormat { Banner, MRec, Interstitial, AppOpen, Rewarded }

internal static class AdFormatNames
{
    public static string Label(this AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        AdFormat.Interstitial => "INTER",
        AdFormat.AppOpen => "APPOPEN",
        _ => "REWARDED",
    };

    public static bool IsFullScreen(this AdFormat format) => format is AdFormat.Interstitial or AdFormat.AppOpen or AdFormat.Rewarded;
}
