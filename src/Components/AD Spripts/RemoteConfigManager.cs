/*
 * Runs a chain of callbacks at start: dependency check, fetch, activation, then ApplyValues, which
 * copies the remote values into public fields such as Inter_Break, read by RepeatedAds when it is
 * enabled. A failed step logs an error and ends the chain, leaving the fields as they were. The
 * instance slot belongs to the current engine and is filled without waiting for activation to
 * succeed, so readers may see the scene's values first.
 */
using System.Globalization;
using Platform.Runtime;
using Platform.Services;
using Platform.Services.RemoteConfig;

namespace Threadlock;

/// <summary>
/// Fetches the three advertising values once per start: the plain-interstitial interval, the forced
/// interval and the switch that hides every ad but the rewarded one. Until they arrive the scene's values hold.
/// </summary>
public class RemoteConfigManager : Behaviour
{
    public const string MinAdsIntervalKey = "Min_Ads_Interval";
    public const string ForcedAdsIntervalKey = "Forced_Ads_Interval";
    public const string HideAdsKey = "hide_ads";
    /// <summary>The longest interval a remote value may set: a day.</summary>
    public const double MaxIntervalSeconds = 86400;

    public static RemoteConfigManager? instance
    {
        get => Engine.Current.Local<LiveInstance<RemoteConfigManager>>().Value;
        set => Engine.Current.Local<LiveInstance<RemoteConfigManager>>().Value = value;
    }

    public float ads_interval = 90f;
    public float Inter_Break = 180f;
    public bool hide_ads;

    private IRemoteConfig Config => Engine.Services().RemoteConfig;

    protected override void Start() => StartRemoteConfig();

    public void StartRemoteConfig()
    {
        Config.CheckAndFixDependencies(status =>
        {
            // The object may be destroyed while the service works, so each callback checks that it
            // is still alive before going on.
            if (!Alive(this)) return;
            if (status == DependencyStatus.Available) FetchRemoteConfigValues();
            else Log.Error("Could not resolve all remote config dependencies: " + status);
        });
        // A live earlier instance keeps the slot; a dead one is replaced.
        if (instance is { } live && Alive(live)) return;
        instance = this;
        Log.Info("Remote config instance created.");
    }

    private void FetchRemoteConfigValues()
    {
        Config.Fetch(TimeSpan.Zero, fetched =>
        {
            if (!Alive(this)) return;
            if (!fetched)
            {
                Log.Error("Failed to fetch remote config values.");
                return;
            }
            Config.Activate(activated =>
            {
                if (!Alive(this)) return;
                if (!activated)
                {
                    Log.Error("Failed to activate remote config values.");
                    return;
                }
                ApplyValues();
            });
        });
    }

    private void ApplyValues()
    {
        ads_interval = Interval(MinAdsIntervalKey, ads_interval);
        Inter_Break = Interval(ForcedAdsIntervalKey, Inter_Break);
        // The pattern tests for null only, so a remote false is applied like a true, and just a
        // null keeps the current switch.
        if (Config.GetBool(HideAdsKey) is { } hide) hide_ads = hide;
        else Log.Info($"Remote config: \"{HideAdsKey}\" is not set as a boolean; keeping {hide_ads}.");
        Log.Info("Remote Config values fetched and activated:");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "adsInterval: {0}", ads_interval));
        // TimerChecker counts against its own copy of the interval, so the new value has to be
        // pushed to it; the time already counted is kept.
        if (TimerChecker.instance is { } timer && Alive(timer)) timer.AdsTimer = ads_interval;
    }

    // A value that is missing or is no usable interval keeps the current one, so bad remote content changes nothing.
    private float Interval(string key, float current)
    {
        var value = Config.GetDouble(key);
        if (value is not { } seconds)
        {
            Log.Info($"Remote config: \"{key}\" is not set as a number; keeping {current.ToString(CultureInfo.InvariantCulture)}.");
            return current;
        }
        // Both ends are included: 0 and 86400 pass, while -1, 86401 and NaN, which fails both
        // comparisons, fall through to the error.
        if (seconds is >= 0 and <= MaxIntervalSeconds) return (float)seconds;
        Log.Error($"Remote config: \"{key}\" = {seconds.ToString(CultureInfo.InvariantCulture)} is not an interval from 0 to {MaxIntervalSeconds} s; keeping {current.ToString(CultureInfo.InvariantCulture)}.");
        return current;
    }
}
