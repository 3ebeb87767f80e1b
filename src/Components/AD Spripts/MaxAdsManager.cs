/*
 * Created claims the single instance, Start sets up the mediation service, and two timers then
 * drive the rest: loadAllAds attaches the handlers and requests the ads, and ShowAppOpenIfReady
 * makes its one start-up attempt. The full-screen formats share isShowing, AppOpenCounter and the
 * pending-choice slot declared here, while banners and the MREC are simply shown and hidden on
 * request. Hidden ads, as set by the remote configuration, turn the banner and MREC calls into
 * no-ops.
 */
using Platform.Drawing;
using Platform.Runtime;
using Platform.Services;
using Platform.Services.Mediation;

namespace Threadlock;

/// <summary>
/// The game's one advertising service: starts the mediation service, owns the banners, the MREC,
/// the three interstitials, the app-open ad and the rewarded ad, and reports every impression's revenue.
/// Its object starts inactive; the connectivity gate switches it on once a network has been seen.
/// Start-up: the service at once, every format 7 s later, one app-open attempt at 13 s.
/// </summary>
public partial class MaxAdsManager : Behaviour
{
    public const float LoadAllAdsDelay = 7f;
    /// <summary>
    /// Counted from the same moment as LoadAllAdsDelay, which leaves the app-open ad 13 - 7 = 6 s
    /// to load. Moving it below 7 s would make the attempt before the handlers are attached.
    /// </summary>
    public const float AppOpenDelay = 13f;

    /// <summary>
    /// Kept per engine rather than in a static field, so engines in one process do not share a
    /// manager. The value may be a destroyed object; callers check Alive or use LiveIn.
    /// </summary>
    public static MaxAdsManager? instance
    {
        get => Engine.Current.Local<LiveInstance<MaxAdsManager>>().Value;
        set => Engine.Current.Local<LiveInstance<MaxAdsManager>>().Value = value;
    }

    /// <summary>The live manager of <paramref name="engine"/>, for components that may run while another engine is current (teardown).</summary>
    public static MaxAdsManager? LiveIn(Engine engine) => engine.Local<LiveInstance<MaxAdsManager>>().Value is { } live && Alive(live) ? live : null;

    public string SdkKey = AdPlaceholders.SdkKey;
    public string UserId = AdPlaceholders.UserId;
    public string BannerOneAdUnitId = AdPlaceholders.BannerAdUnitId;
    public string BannerTwoAdUnitId = AdPlaceholders.BannerAdUnitId;
    public string mrecAdUnitId = AdPlaceholders.MrecAdUnitId;
    public string AppOpenAdUnitId = AdPlaceholders.AppOpenAdUnitId;
    public string Interstitial_id = AdPlaceholders.MrecAdUnitId;
    public string Forced_Interstitial_id = AdPlaceholders.MrecAdUnitId;
    public string Resume_Interstitial_id = AdPlaceholders.MrecAdUnitId;
    public string RewardedVideo_id = AdPlaceholders.MrecAdUnitId;
    public bool isAgeRestricted;
    public bool isInit;
    /// <summary>
    /// Only read in this class: while false, returning to the app brings no resume interstitial.
    /// </summary>
    public bool isSplashEnded;
    public bool isSplash;
    public bool isNoVideoPanel;
    /// <summary>
    /// True from just before a full-screen ad opens; it keeps a second one from opening on top.
    /// </summary>
    public bool isShowing;
    /// <summary>
    /// This flag and the next only decide whether loadAllAds requests the unit in advance. Without
    /// that, the first attempt to show it finds nothing ready and requests it then.
    /// </summary>
    public bool isForcedInterstitial;
    public bool isResumeInterstitial;
    /// <summary>
    /// True until loadAllAds has finished; until then focus and pause changes are ignored.
    /// </summary>
    private bool firsttime = true;
    /// <summary>
    /// repeatedAd marks an open forced interstitial, simpleAd a plain one and resumeAd a resume
    /// one. Each is set on show and cleared on close.
    /// </summary>
    private bool repeatedAd;
    private bool simpleAd;
    private bool resumeAd;
    public AdPosition BannerOnePosition = AdPosition.TopLeft;
    public AdPosition BannerTwoPosition = AdPosition.TopLeft;
    public AdPosition MrecPosition = AdPosition.TopLeft;
    public GameObject? Splash;
    public GameObject? NoVideo;
    public GameObject? AdLoadingPanel;
    /// <summary>Shown for a few seconds when a rewarded video is closed before it earned its reward.</summary>
    public GameObject? NoRewardNote;
    /// <summary>
    /// Counts every full-screen ad opened since the last return to the app, rewarded and
    /// interstitial ones included, not just app-open ads.
    /// </summary>
    private int AppOpenCounter;
    private int RetryCount;
    private int RewardedAdsRetryLoadingTime;
    /// <summary>
    /// The action waiting for its reward. It is set to null when earned, so a value still present
    /// at close means the video ended without one.
    /// </summary>
    private Action? RewardedFun;
    private Action? _showAfterChoice;
    private Routine? _noRewardNoteRoutine;

    private IAdMediation Ads => Engine.Services().Mediation;

    protected override void Created()
    {
        Engine.Screen.SleepTimeout = Platform.Runtime.ScreenInfo.NeverSleep;
        // A second manager, for example from a scene loaded again, removes itself and leaves the
        // first in place. A destroyed earlier instance does not count, so a new one can take over.
        if (instance is { } live && Alive(live) && live != this)
        {
            GameObject.Destroy();
            return;
        }
        instance = this;
        if (Splash is not null && isSplash) Splash.SetActive(true);
        GameObject.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        // A duplicate never became the instance; should its Start still run, it must not set up
        // the service and its timers a second time.
        if (instance != this) return;
        InitializeMaxAds();
    }

    public void InitializeMaxAds()
    {
        // Subscribed before Initialize, so an event raised during that call is not missed.
        Ads.Initialized += _ => isInit = true;
        Ads.SetSdkKey(SdkKey);
        Ads.SetUserId(UserId);
        Ads.Initialize();
        Invoke(nameof(loadAllAds), LoadAllAdsDelay);
        Invoke(nameof(ShowAppOpenIfReady), AppOpenDelay);
    }

    public void loadAllAds()
    {
        AppOpenImplementation();
        InitializaBannerAdsOne();
        InitializeMRecAds();
        InitializeInterstitialAds();
        if (isForcedInterstitial) LoadForcedInterstitial();
        if (isResumeInterstitial) LoadResumeInterstitial();
        InitializeRewardedAds();
        // Set last, so focus and pause handling begins only once every format is set up.
        firsttime = false;
    }

    public void InitializaBannerAdsOne()
    {
        CreateBanner(BannerOneAdUnitId, BannerOnePosition);
        // These events cover both banners, which is why InitializeBannerAdsTwo only creates its
        // banner; subscribing there too would report each impression twice.
        var banners = Ads.Banners;
        banners.Loaded += OnBannerAdLoadedEvent;
        banners.LoadFailed += OnBannerAdLoadFailedEvent;
        banners.Clicked += OnBannerAdClickedEvent;
        banners.RevenuePaid += OnBannerAdRevenuePaidEvent;
        banners.Expanded += OnBannerAdExpandedEvent;
        banners.Collapsed += OnBannerAdCollapsedEvent;
    }

    public void InitializeBannerAdsTwo() => CreateBanner(BannerTwoAdUnitId, BannerTwoPosition);

    private void CreateBanner(string unit, AdPosition position)
    {
        if (Ads.IsTablet())
        {
            Log.Info("Hardware: iPad");
            Ads.CreateBanner(unit, position);
            // The width shrinks as the screen density grows: 1000 / 2 = 500 at density 2.
            Ads.SetBannerWidth(unit, 1000f / Ads.ScreenDensity());
        }
        else
        {
            Ads.CreateBanner(unit, position);
        }
        Ads.SetBannerBackgroundColor(unit, Color.FromFloats(0f, 0f, 0f, 0.5f));
    }

    public void InitializeMRecAds()
    {
        Ads.CreateMRec(mrecAdUnitId, MrecPosition);
        var mrecs = Ads.MRecs;
        mrecs.Loaded += OnMRecAdLoadedEvent;
        mrecs.LoadFailed += OnMRecAdLoadFailedEvent;
        mrecs.Clicked += OnMRecAdClickedEvent;
        mrecs.RevenuePaid += OnMRecAdRevenuePaidEvent;
        mrecs.Expanded += OnMRecAdExpandedEvent;
        mrecs.Collapsed += OnMRecAdCollapsedEvent;
    }

    public void ShowBannerOne() { if (!HideAds) Ads.ShowBanner(BannerOneAdUnitId); }
    public void HideBannerOne() { if (!HideAds) Ads.HideBanner(BannerOneAdUnitId); }
    public void ShowBannerTwo() { if (!HideAds) Ads.ShowBanner(BannerTwoAdUnitId); }
    public void HideBannerTwo() { if (!HideAds) Ads.HideBanner(BannerTwoAdUnitId); }
    public void ShowMediumRect() { if (!HideAds) Ads.ShowMRec(mrecAdUnitId); }
    public void HideMediumRect() { if (!HideAds) Ads.HideMRec(mrecAdUnitId); }
    /// <summary>
    /// Acts on the MREC alone; neither banner is shown or hidden by this pair.
    /// </summary>
    public void ShowMediumrectWithTwoBanners() => ShowMediumRect();
    public void HideMediumRectWithTwoBanners() => HideMediumRect();

    public void ShowMediationDebugger() => Ads.ShowMediationDebugger();

    // Without a remote-config component the scene's defaults are in force: ads are not hidden.
    private bool HideAds => RemoteConfigManager.instance is { } config && Alive(config) && config.hide_ads;

    private void OnBannerAdLoadedEvent(string unit, AdInfo info) { }
    private void OnBannerAdLoadFailedEvent(string unit, AdError error) { }
    private void OnBannerAdClickedEvent(string unit, AdInfo info) { }
    private void OnBannerAdRevenuePaidEvent(string unit, AdInfo info) => ReportRevenue(info, AdTypeCodes.Banner);
    private void OnBannerAdExpandedEvent(string unit, AdInfo info) { }
    private void OnBannerAdCollapsedEvent(string unit, AdInfo info) { }

    private void OnMRecAdLoadedEvent(string unit, AdInfo info) { }
    private void OnMRecAdLoadFailedEvent(string unit, AdError error) { }
    private void OnMRecAdClickedEvent(string unit, AdInfo info) { }
    /// <summary>
    /// MREC revenue is reported under the banner code, 5.
    /// </summary>
    private void OnMRecAdRevenuePaidEvent(string unit, AdInfo info) => ReportRevenue(info, AdTypeCodes.Banner);
    private void OnMRecAdExpandedEvent(string unit, AdInfo info) { }
    private void OnMRecAdCollapsedEvent(string unit, AdInfo info) { }
}
