using Platform.Hosting;
using Platform.Runtime;
using Platform.Services;
using Platform.Services.Analytics;
using Platform.Services.Mediation;
using Platform.Services.Network;
using Platform.Services.RemoteConfig;

namespace Threadlock.Tests.TestSupport;

/// <summary>
/// The ad layer on scripted services in an empty world: remote config, the interval timer, the forced
/// countdown and a running ad manager with its two panels, one frame in (everything has started).
/// </summary>
public sealed class AdRig : IDisposable
{
    public const string Plain = "plain-inter";
    public const string Forced = "forced-inter";
    public const string Resume = "resume-inter";
    public const string Rewarded = "rewarded";
    public const string AppOpen = "app-open";
    public const string BannerOne = "banner-one";
    public const string Mrec = "mrec";

    public HeadlessHost Host { get; }
    public ScriptedMediation Ads { get; } = new();
    public ScriptedRemoteConfig Config { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingAttribution Attribution { get; } = new();
    public MaxAdsManager Manager { get; }
    public TimerChecker Timer { get; }
    public RepeatedAds Pacing { get; }
    public RemoteConfigManager Remote { get; }
    public GameObject NoVideo { get; }
    public GameObject AdLoading { get; }
    public GameObject NoRewardNote { get; }

    /// <param name="remote">Values the remote service holds at start-up.</param>
    /// <param name="configure">Sets the remote service's answers before anything starts.</param>
    /// <param name="scene">A game scene (with stand-in levels) to run the ad layer over; an empty world when null.</param>
    /// <param name="mediation">Makes the mediation service; <see cref="Ads"/> when null.</param>
    public AdRig(Dictionary<string, object>? remote = null, float adsTimer = 90f, Action<ScriptedRemoteConfig>? configure = null,
        string? scene = null, Func<Engine, IAdMediation>? mediation = null)
    {
        foreach (var (key, value) in remote ?? new()) Config.Values[key] = value;
        configure?.Invoke(Config);
        Action<Engine> setup = engine =>
        {
            var services = engine.Services();
            services.Mediation = mediation?.Invoke(engine) ?? Ads;
            services.RemoteConfig = Config;
            services.Analytics = Analytics;
            services.Attribution = Attribution;
            services.Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        };
        Host = scene is null ? GameHost.Empty(setup: setup) : GameHost.Scene(scene, setup: setup);
        var root = new GameObject("Ad Services");
        Remote = root.AddComponent<RemoteConfigManager>();
        Timer = root.AddComponent<TimerChecker>();
        Timer.AdsTimer = adsTimer;
        Remote.ads_interval = adsTimer;
        // the level screen brings its own countdown
        Pacing = Host.Find<RepeatedAds>() ?? new GameObject("Forced Ads").AddComponent<RepeatedAds>();
        Pacing.AdsTimer = 180f;
        NoVideo = new GameObject("No Video");
        NoVideo.SetActive(false);
        AdLoading = new GameObject("Ad Loading");
        AdLoading.SetActive(false);
        NoRewardNote = new GameObject("No Reward Note");
        NoRewardNote.SetActive(false);
        var adObject = new GameObject("Ad Manager");
        adObject.SetActive(false);
        Manager = adObject.AddComponent<MaxAdsManager>();
        Manager.Interstitial_id = Plain;
        Manager.Forced_Interstitial_id = Forced;
        Manager.Resume_Interstitial_id = Resume;
        Manager.RewardedVideo_id = Rewarded;
        Manager.AppOpenAdUnitId = AppOpen;
        Manager.BannerOneAdUnitId = BannerOne;
        Manager.mrecAdUnitId = Mrec;
        Manager.NoVideo = NoVideo;
        Manager.AdLoadingPanel = AdLoading;
        Manager.NoRewardNote = NoRewardNote;
        Manager.isNoVideoPanel = true;
        adObject.SetActive(true);
        Host.Step();
    }

    /// <summary>Runs the start-up to just past <see cref="MaxAdsManager.loadAllAds"/> (7 s), before the app-open attempt.</summary>
    public AdRig LoadAll()
    {
        Host.StepUntil(() => Ads.Calls.Contains("LoadRewardedAd " + Rewarded), limitSeconds: 8);
        return this;
    }

    /// <summary>Opens the plain-interstitial gate as if its interval had passed.</summary>
    public void OpenIntervalGate() => Timer.canShowAd = true;

    public static AdInfo Impression(string unit, double revenue = 0.01, string format = "INTER") =>
        new(unit, format, "HouseNet", "placement-" + unit, revenue);

    public void Dispose() => Host.Dispose();
}
