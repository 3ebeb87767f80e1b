namespace Threadlock;

/// <summary>The attribution service's ad-type codes, by the format whose revenue is reported.</summary>
public static class AdTypeCodes
{
    public const int Rewarded = 1;
    /// <summary>Interstitials (plain, forced, resume) and the app-open ad.</summary>
    public const int Interstitial = 3;
    /// <summary>Banners and the MREC.</summary>
    public const int Banner = 5;
}
