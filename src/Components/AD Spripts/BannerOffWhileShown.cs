using Platform.Runtime;

namespace Threadlock;

/// <summary>Hides banner one while its object is shown (a screen with no room for it) and brings it back after.</summary>
public class BannerOffWhileShown : Behaviour
{
    protected override void OnEnabled()
    {
        if (MaxAdsManager.LiveIn(Engine) is { } ads && ads.isSplashEnded) ads.HideBannerOne();
    }

    protected override void OnDisabled()
    {
        if (MaxAdsManager.LiveIn(Engine) is { } ads && ads.isSplashEnded) ads.ShowBannerOne();
    }
}
