using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.Services.Mediation;
using Platform.UI;

namespace Threadlock.Content.Scenes;

/// <summary>
/// The ad layer's scene objects. The first loading screen of a run builds the services object once: the
/// connectivity gate with its no-internet panel, remote configuration, the interstitial interval timer,
/// the attribution start-up and, inactive until a network has been seen, the ad manager with its
/// no-video and ad-loading panels. The level screen carries the forced-ad countdown.
/// </summary>
internal static class AdSceneRig
{
    public const AdPosition BannerPosition = AdPosition.BottomCenter;
    /// <summary>The MREC shows with the settings panel, over its title: the switches and the close button stay clear.</summary>
    public const AdPosition MrecPosition = AdPosition.TopCenter;
    /// <summary>Above the game's panels and the ad views, so the no-internet panel is never covered.</summary>
    public const int NoInternetOrder = 2000;

    /// <summary>Adds the ad layer to a loading screen whose content is <paramref name="splash"/>.</summary>
    public static void AddToLoading(Engine engine, GameObject splash)
    {
        splash.AddComponent<ShowBannersAfterSplash>();
        DebuggerCorner.Add(splash.Transform);
        // the start-up splash builds it; a run that starts elsewhere (a level launched directly) has no ad layer
        if (!GlobalValues.isLoadingFirstTime || engine.Find<NetworkConnectionChecker>(includeInactive: true) is not null) return;

        // until a network has been seen only the stand-by splash shows; the gate lets the real one through
        var standBy = UiKit.Canvas("Stand-by Splash", SortingLayerNames.UI, 5);
        UiKit.Rect("Backdrop", standBy.Transform, Vector2.Zero, GameSettings.UIReferenceSize, Color.FromHex(0x3A5BD9));
        UiKit.Text("Title", standBy.Transform, new Vector2(0, 200), GameSettings.Title, 150f, Color.White, width: 1000f);
        splash.SetActive(false);
        BuildServices(engine, standBy.GameObject, splash);
    }

    /// <summary>Adds the forced-interstitial countdown and keeps the banner off the level screen, which has no room for it.</summary>
    public static void AddToGamePlay()
    {
        var node = new GameObject("Forced Ads");
        var countdown = node.AddComponent<RepeatedAds>();
        countdown.AdsTimer = RemoteConfigDefaults.ForcedAdsInterval;
        countdown.istimer = false;
        countdown.istimerinc = true;
        node.AddComponent<BannerOffWhileShown>();
    }

    /// <summary>Adds the home screen's share: the debugger corner, and the MREC on <paramref name="mrecPanel"/> while it is open.</summary>
    public static void AddToHome(Transform canvas, GameObject? mrecPanel)
    {
        DebuggerCorner.Add(canvas);
        mrecPanel?.AddComponent<MRECHandler>();
    }

    private static void BuildServices(Engine engine, GameObject standBy, GameObject splash)
    {
        var settings = ServiceSettings.Of(engine);
        var root = new GameObject("Ad Services");
        var config = root.AddComponent<RemoteConfigManager>();
        config.ads_interval = RemoteConfigDefaults.MinAdsInterval;
        config.Inter_Break = RemoteConfigDefaults.ForcedAdsInterval;
        config.hide_ads = false;
        root.AddComponent<TimerChecker>().AdsTimer = RemoteConfigDefaults.MinAdsInterval;
        var attribution = root.AddComponent<AttributionIntegration>();
        attribution.AppId = settings.AttributionAppId;
        attribution.UserCode = settings.AttributionUserCode;
        attribution.IsDebugAble = false;

        var adObject = new GameObject("Ad Manager", root.Transform);
        adObject.SetActive(false);
        var ads = adObject.AddComponent<MaxAdsManager>();
        ads.SdkKey = settings.SdkKey;
        ads.UserId = settings.UserId;
        ads.BannerOneAdUnitId = settings.BannerOneAdUnitId;
        ads.BannerTwoAdUnitId = settings.BannerTwoAdUnitId;
        ads.mrecAdUnitId = settings.MrecAdUnitId;
        ads.AppOpenAdUnitId = settings.AppOpenAdUnitId;
        ads.Interstitial_id = settings.InterstitialAdUnitId;
        ads.Forced_Interstitial_id = settings.ForcedInterstitialAdUnitId;
        ads.Resume_Interstitial_id = settings.ResumeInterstitialAdUnitId;
        ads.RewardedVideo_id = settings.RewardedAdUnitId;
        ads.BannerOnePosition = BannerPosition;
        ads.BannerTwoPosition = AdPosition.TopCenter;
        ads.MrecPosition = MrecPosition;
        ads.isForcedInterstitial = true;
        ads.isResumeInterstitial = true;
        ads.isNoVideoPanel = true;
        ads.isSplash = false;
        var adPanels = UiKit.Canvas("Ad Panels", SortingLayerNames.Panels, 30);
        adPanels.Transform.SetParent(adObject.Transform, keepWorld: false);
        ads.NoVideo = NoVideoPanel(adPanels.Transform);
        ads.AdLoadingPanel = AdLoadingPanel(adPanels.Transform);
        ads.NoRewardNote = NoRewardNote(adPanels.Transform);

        var gate = root.AddComponent<NetworkConnectionChecker>();
        gate.StartingFakeSplash = standBy;
        gate.SplashElements = splash;
        gate.adManager = adObject;
        BuildNoInternetPanel(root.Transform, gate);
    }

    private static GameObject NoVideoPanel(Transform canvas)
    {
        var (panel, box) = UiKit.Panel("No Video Panel", canvas, new Vector2(860, 640), UiKit.Cream);
        UiKit.Text("Title", box, new Vector2(0, 200), "No Video Available", 72f, UiKit.Ink, width: 800f);
        UiKit.Text("Message", box, new Vector2(0, 70), "There is no video to watch right now.", 44f, UiKit.Ink, width: 780f);
        UiKit.Text("Message 2", box, new Vector2(0, 10), "Please try again in a little while.", 44f, UiKit.Ink, width: 780f);
        var ok = UiKit.Button("OK Button", box, new Vector2(0, -180), 420, 140, UiKit.Green, "OK");
        ok.AddListener(() =>
        {
            if (SoundManager.instance is { } sound && Component.Alive(sound)) sound.ClickEffect();
            panel.SetActive(false);
        });
        GamePlayScene.Choice(panel, close: ok, byDefault: ok);
        return panel;
    }

    // A note, not a panel: it lets presses through and goes by itself.
    private static GameObject NoRewardNote(Transform canvas)
    {
        var note = UiKit.Image("No Reward Note", canvas, new Vector2(0, 600), GameArt.RoundedPanel(900, 150, UiKit.Ink.WithAlpha(0.9f)));
        note.RaycastTarget = false;
        UiKit.Text("Text", note.Transform, new Vector2(0, 24), "Video closed early", 50f, width: 860f).RaycastTarget = false;
        UiKit.Text("Text 2", note.Transform, new Vector2(0, -34), "No reward was given.", 42f, Color.White.WithAlpha(0.85f), width: 860f).RaycastTarget = false;
        note.GameObject.SetActive(false);
        return note.GameObject;
    }

    private static GameObject AdLoadingPanel(Transform canvas)
    {
        var panel = UiKit.Node("Ad Loading Panel", canvas, Vector2.Zero);
        UiKit.Rect("Backdrop", panel.Transform, Vector2.Zero, GameSettings.UIReferenceSize, UiKit.Ink.WithAlpha(0.75f));
        UiKit.Text("Label", panel.Transform, new Vector2(0, 40), "Ad loading...", 72f, Color.White, width: 900f);
        UiKit.Text("Hint", panel.Transform, new Vector2(0, -60), "Your game continues right after.", 40f, Color.White.WithAlpha(0.85f), width: 900f);
        panel.SetActive(false);
        return panel;
    }

    private static void BuildNoInternetPanel(Transform root, NetworkConnectionChecker gate)
    {
        var canvas = UiKit.Canvas("No Internet Canvas", SortingLayerNames.Panels, NoInternetOrder);
        canvas.Transform.SetParent(root, keepWorld: false);
        var (panel, box) = UiKit.Panel("No Internet Panel", canvas.Transform, new Vector2(900, 1120), UiKit.Cream);
        var icon = UiKit.Image("Icon", box, new Vector2(0, 420), GameArt.Badge());
        icon.Transform.LocalScale = new Vector2(1.6f, 1.6f);
        UiKit.Text("Mark", icon.Transform, new Vector2(0, 2), "!", 56f, width: 60f);
        UiKit.Text("Title", box, new Vector2(0, 290), "No Internet", 80f, UiKit.Ink, width: 800f);
        gate.statement = UiKit.Text("Statement", box, new Vector2(0, 180), NetworkConnectionChecker.CheckingText, 44f, UiKit.Ink, width: 820f);
        var wifi = UiKit.Button("Wifi Button", box, new Vector2(0, 40), 560, 130, UiKit.Blue, "Wi-Fi Settings", 48f);
        wifi.AddListener(gate.WifiSetting);
        var data = UiKit.Button("Mobile Data Button", box, new Vector2(0, -110), 560, 130, UiKit.Orange, "Mobile Data", 48f);
        data.AddListener(gate.InterNetSetting);
        var proceed = UiKit.Button("Continue Button", box, new Vector2(0, -110), 560, 150, UiKit.Green, "Continue", 56f);
        proceed.AddListener(gate._Ok_internet);
        var busy = UiKit.Text("Busy", box, new Vector2(0, -110), "Please wait...", 48f, UiKit.Grey, width: 600f);
        var retry = UiKit.Button("Retry Button", box, new Vector2(0, -260), 560, 130, UiKit.Green, "Retry", 52f);
        retry.AddListener(gate.Retry);
        var quit = UiKit.Button("Quit Button", box, new Vector2(0, -430), 380, 100, UiKit.Grey, "Quit Game", 44f);
        quit.AddListener(gate.QuitGame);
        GamePlayScene.Choice(panel, close: null, byDefault: retry);
        gate.retryBtn = retry.GameObject;
        gate.EnableInternetPanel = panel;
        gate.wifiBtn = wifi.GameObject;
        gate.internetBtn = data.GameObject;
        gate.continueBtn = proceed.GameObject;
        gate.loadingObj = busy.GameObject;
        proceed.GameObject.SetActive(false);
        busy.GameObject.SetActive(false);
    }
}
