namespace Threadlock;

/// <summary>
/// The remote values the game ships with, written to the data folder's "remote-config.json" on the
/// first start. Intervals are long on purpose: a plain interstitial at most every 90 s, a forced one
/// only after 180 s of play without any full-screen ad or level end.
/// </summary>
public static class RemoteConfigDefaults
{
    public const string FileName = "remote-config.json";
    public const float MinAdsInterval = 90f;
    public const float ForcedAdsInterval = 180f;

    public const string Json = """
        {
          "Min_Ads_Interval": 90,
          "Forced_Ads_Interval": 180,
          "hide_ads": false
        }

        """;
}
