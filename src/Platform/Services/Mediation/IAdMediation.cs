using Platform.Drawing;

namespace Platform.Services.Mediation;

/// <summary>
/// An ad-mediation service: banners and a medium rectangle (MREC) anchored on screen, and the
/// interstitial, app-open and rewarded full-screen formats. Requests are accepted at any time after
/// <see cref="Initialize"/>; every event reaches the game on the main thread.
/// </summary>
public interface IAdMediation
{
    event Action<SdkConfiguration>? Initialized;

    /// <summary>The platform's name as analytics spell it ("ad_platform"), and its short lower-case identifier.</summary>
    string PlatformName { get; }
    string PlatformId { get; }


    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void Initialize();
    bool IsTablet();
    float ScreenDensity();

    AdEvents Banners { get; }
    AdEvents MRecs { get; }
    AdEvents Interstitials { get; }
    AdEvents AppOpens { get; }
    AdEvents Rewarded { get; }

    void CreateBanner(string unit, AdPosition position);
    void SetBannerWidth(string unit, float width);
    void SetBannerBackgroundColor(string unit, Color color);
    void ShowBanner(string unit);
    void HideBanner(string unit);

    void CreateMRec(string unit, AdPosition position);
    void ShowMRec(string unit);
    void HideMRec(string unit);

    void LoadInterstitial(string unit);
    bool IsInterstitialReady(string unit);
    void ShowInterstitial(string unit);

    void LoadAppOpenAd(string unit);
    bool IsAppOpenAdReady(string unit);
    void ShowAppOpenAd(string unit);

    void LoadRewardedAd(string unit);
    bool IsRewardedAdReady(string unit);
    void ShowRewardedAd(string unit);

    void ShowMediationDebugger();
}
