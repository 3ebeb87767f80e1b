/*
 * Adds up unscaled frame time until it reaches AdsTimer, then raises canShowAd, which stays up
 * until ResetValues clears it together with the count.
 */
using Platform.Runtime;

namespace Threadlock;

/// <summary>The minimum interval between plain interstitials, counted in real time since the last full-screen ad.</summary>
public class TimerChecker : Behaviour
{
    public static TimerChecker? instance
    {
        get => Engine.Current.Local<LiveInstance<TimerChecker>>().Value;
        set => Engine.Current.Local<LiveInstance<TimerChecker>>().Value = value;
    }

    public float AdsTimer = 90f;
    public float elapsedTime;
    public bool canShowAd;

    protected override void Created()
    {
        // While an earlier instance lives, a later one neither takes the slot nor is kept across
        // scene loads.
        if (instance is { } live && Alive(live)) return;
        instance = this;
        GameObject.DontDestroyOnLoad();
    }

    protected override void Update()
    {
        elapsedTime += Time.UnscaledDeltaTime;
        if (elapsedTime >= AdsTimer) canShowAd = true;
    }

    public void ResetValues()
    {
        elapsedTime = 0f;
        canShowAd = false;
    }
}
