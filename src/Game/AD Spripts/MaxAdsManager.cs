using Platform.Runtime;

namespace Threadlock;

/// <summary>The ad manager. No ad network is wired in yet, so no instance ever exists.</summary>
public class MaxAdsManager : Behaviour
{
    [ThreadStatic] public static MaxAdsManager? instance;

    public void ShowRewardedVideo(Action onRewarded) { }

    public void ShowInterstitial() { }
}
