namespace Threadlock;

/// <summary>The values ad settings hold until real ones are configured; the services settings file starts with these.</summary>
public static class AdPlaceholders
{
    public const string SdkKey = "YOUR_SDK_KEY_HERE";
    public const string UserId = "USER_ID";
    public const string BannerAdUnitId = "ENTER_BANNER_AD_UNIT_ID_HERE";
    public const string MrecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";
    public const string AppOpenAdUnitId = "ENTER_APP_OPEN_AD_UNIT_ID_HERE";
    public const string AttributionAppId = "YOUR_ATTRIBUTION_APP_KEY";
    public const string AttributionUserCode = "0000000000000000";
}
