using Platform.Runtime;

namespace Threadlock;

/// <summary>Forced-interstitial pacing. No ad network is wired in yet, so no instance ever exists.</summary>
public class RepeatedAds : Behaviour
{
    public static RepeatedAds? instance
    {
        get => Engine.Current.Local<LiveInstance<RepeatedAds>>().Value;
        set => Engine.Current.Local<LiveInstance<RepeatedAds>>().Value = value;
    }

    public virtual void ResetValues() { }
}
