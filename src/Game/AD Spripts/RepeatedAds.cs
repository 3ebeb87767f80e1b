using Platform.Runtime;

namespace Threadlock;

/// <summary>Forced-interstitial pacing. No ad network is wired in yet, so no instance ever exists.</summary>
public class RepeatedAds : Behaviour
{
    [ThreadStatic] public static RepeatedAds? instance;

    public void ResetValues() { }
}
