using Platform.Runtime;

namespace Threadlock;

/// <summary>The ad manager. No ad network is wired in yet, so no instance ever exists.</summary>
public class MaxAdsManager : Behaviour
{
    public static MaxAdsManager? instance
    {
        get => Engine.Current.Local<LiveInstance<MaxAdsManager>>().Value;
        set => Engine.Current.Local<LiveInstance<MaxAdsManager>>().Value = value;
    }

    public virtual void ShowRewardedVideo(Action onRewarded) { }

    public virtual void ShowInterstitial() { }
}
