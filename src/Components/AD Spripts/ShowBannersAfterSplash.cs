using Platform.Runtime;

namespace Threadlock;

/// <summary>Sits on the splash: when it goes away, banner one comes up and the splash counts as ended.</summary>
public class ShowBannersAfterSplash : Behaviour
{
    protected override void OnDisabled()
    {
        if (MaxAdsManager.LiveIn(Engine) is not { } ads) return;
        ads.ShowBannerOne();
        ads.isSplashEnded = true;
    }
}
