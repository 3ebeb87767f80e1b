using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// The forced interstitial's countdown, in game time: when <see cref="AdsTimer"/> seconds pass with no
/// full-screen ad and no level end, it asks for the forced interstitial once and waits for a reset.
/// </summary>
public class RepeatedAds : Behaviour
{
    public static RepeatedAds? instance
    {
        get => Engine.Current.Local<LiveInstance<RepeatedAds>>().Value;
        set => Engine.Current.Local<LiveInstance<RepeatedAds>>().Value = value;
    }

    public float AdsTimer = 180f;
    public float elapsedTime;
    public bool istimer;
    public bool istimerinc;

    protected override void Created()
    {
        if (instance is { } live && Alive(live)) return;
        instance = this;
    }

    protected override void OnEnabled()
    {
        if (RemoteConfigManager.instance is { } config && Alive(config)) AdsTimer = config.Inter_Break;
    }

    protected override void Update()
    {
        if (istimerinc && elapsedTime < AdsTimer) elapsedTime += Time.DeltaTime;
        if (elapsedTime < AdsTimer || istimer) return;
        Log.Info("calling the code");
        // the manager itself holds the forced ad back while ads are hidden
        if (MaxAdsManager.instance is { } ads && Alive(ads)) ads.ShowForcedDelayedInterstitial();
        istimer = true;
        istimerinc = false;
    }

    public virtual void ResetValues()
    {
        istimer = false;
        istimerinc = true;
        elapsedTime = 0f;
        Log.Info("in cond values reset done");
    }
}
