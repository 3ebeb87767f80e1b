/*
 * Plays the game from the splash through a won level to the next one on the desktop ad network,
 * then checks the records the run left on disk. The test writes the ad settings and remote config
 * into a temporary folder, PlayThrough opens a session there and drives the scenes, and
 * CheckRecords reads the two record files back. The steps of PlayThrough build on each other: each
 * ad must be closed before play goes on, and the last one needs the minimum interval to have
 * passed.
 */
using System.Text.Json.Nodes;
using Platform.Hosting;
using Platform.Services;
using Platform.Services.Analytics;
using Platform.Services.Mediation.Desktop;
using Platform.Services.Network;
using Platform.UI;
using Threadlock.Cli;
using Threadlock.Session;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Cli;

public class AdPlayThroughTests
{
    /// <summary>
    /// A fill rate of 1 for each format keeps chance out of the run, and showSeconds sets how long
    /// Close waits, such as 15.1 s for the rewarded ad.
    /// </summary>
    private const string AlwaysFill = """
        {
          "desktopAds": {
            "banner": { "latencySeconds": 1, "fillRate": 1, "revenueUsd": 0.0004 },
            "mRec": { "latencySeconds": 1, "fillRate": 1, "revenueUsd": 0.0012 },
            "interstitial": { "latencySeconds": 1, "fillRate": 1, "revenueUsd": 0.008, "showSeconds": 5 },
            "appOpen": { "latencySeconds": 1, "fillRate": 1, "revenueUsd": 0.006, "showSeconds": 3 },
            "rewarded": { "latencySeconds": 1, "fillRate": 1, "revenueUsd": 0.02, "showSeconds": 15 }
          }
        }
        """;

    [Fact]
    public void A_whole_play_through_on_the_desktop_network_shows_every_format_and_writes_its_revenue_as_json_lines()
    {
        var dir = Path.Combine(Path.GetTempPath(), "threadlock-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName), AlwaysFill);
            File.WriteAllText(Path.Combine(dir, RemoteConfigDefaults.FileName), """{"Min_Ads_Interval": 20, "Forced_Ads_Interval": 600, "hide_ads": false}""");
            // The records are read only after PlayThrough returns, when its using declarations
            // have disposed the host and then the session.
            PlayThrough(dir);
            CheckRecords(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void PlayThrough(string dir)
    {
        using var session = GameSession.TryOpen(dir, out _)!;
        var launch = new LaunchOptions(Level: 1);
        // The host shares the session's store, and the services are installed with a fixed seed so
        // that the run can be repeated.
        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameScenes.CreateCatalog(),
            StartScene = SceneNames.Loading,
            Store = session.Store,
            Setup = GameScenes.Setup(launch, SceneNames.Loading) + GameServices.Install(session, launch, seed: 1),
        });
        // The cast fails the test if another network was installed; Showing and Units then tell
        // which ad is up and which formats are loaded or visible.
        var ads = (DesktopMediation)host.Engine.Services().Mediation;
        // the run must not hang on this machine's network interfaces
        host.Engine.Services().Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);

        // the splash: the app-open ad 13 s in, closed once it may be
        host.StepUntil(() => ads.Showing is not null, limitSeconds: 14);
        Assert.Equal(AdFormat.AppOpen, ads.Showing!.Format);
        Close(host, ads);

        // banner one comes up as the splash goes
        host.StepUntil(() => host.Engine.ActiveScene == SceneNames.Home, limitSeconds: 10);
        var banner = ads.Units.Single(u => u.Format == AdFormat.Banner);
        Assert.True(banner.Visible);
        Assert.True(MaxAdsManager.instance!.isSplashEnded);

        // the settings panel of the home screen carries the MREC while it is open
        var mrec = ads.Units.Single(u => u.Format == AdFormat.MRec);
        host.Step();
        host.FindAll<UIButton>().Single(b => b.GameObject.Name == "Settings Button").Click();
        host.Advance(0.5);
        Assert.True(mrec.Visible);
        host.Find<SettingPanel>()!.Close();
        host.Advance(1);
        Assert.False(mrec.Visible);
        host.Find<MenuManager>()!.playBtn.Click();

        // a level: a booster paid for with a rewarded ad, then the bot wins it
        host.StepUntil(() => host.Engine.ActiveScene == SceneNames.GamePlay && host.Find<LevelManager>() is not null, limitSeconds: 30);
        // The count is noted before the panel opens, so the reward is checked as an increase and
        // not against a fixed stock.
        var holes = GlobalValues.Holes;
        host.Screen().OpenRewardPanelForHoles();
        host.Advance(0.5);
        host.Screen().adBtn.Click();
        // No frame is stepped after the click, so the rewarded ad must already be loaded and must
        // open within the click itself.
        Assert.Equal(AdFormat.Rewarded, ads.Showing!.Format);
        Close(host, ads);
        // The holes and the closing of the panel may take some frames after the ad goes, so both
        // are polled; the bot starts only once the panel no longer covers the board.
        host.StepUntil(() => GlobalValues.Holes == holes + UIManager.BoostersPerAd, limitSeconds: 3);
        host.StepUntil(() => !host.Screen().rewardPanel.ActiveSelf, limitSeconds: 3);
        WinLevel(host, 1);

        // the next loading pass, with the minimum interval behind it, shows the plain interstitial
        host.StepUntil(() => TimerChecker.instance!.canShowAd, limitSeconds: 21);
        host.Screen().noThanksBtn.Click();
        host.StepUntil(() => host.Engine.ActiveScene == SceneNames.Loading, limitSeconds: 6);
        host.StepUntil(() => ads.Showing is not null, limitSeconds: 4);
        Assert.Equal(AdFormat.Interstitial, ads.Showing!.Format);
        Close(host, ads);
        host.StepUntil(() => host.Engine.ActiveScene == SceneNames.GamePlay, limitSeconds: 7);
    }

    /// <summary>Plays level <paramref name="number"/> with the bot until the win panel shows.</summary>
    private static void WinLevel(HeadlessHost host, int number)
    {
        var bot = Autoplay.ForLevel(number);
        var screen = host.Screen();
        // The limit is counted from this call in game time, so the splash, the home screen and the
        // paused time under ads do not use it up.
        var end = host.GameTime + 120;
        while (!screen.winPanel.ActiveSelf)
        {
            Assert.True(host.GameTime < end, $"level {number} not won: {bot.Describe(host.Engine)}");
            // The bot acts before the step, so its tap is handled in the frame that follows.
            bot.BeforeFrame(host.Engine);
            host.Step();
        }
    }

    private static void Close(HeadlessHost host, DesktopMediation ads)
    {
        // real time: the game is paused under the ad
        var closeAt = host.RealTime + ads.FormatSettings(ads.Showing!.Format).ShowSeconds + 0.1;
        host.StepUntil(() => host.RealTime >= closeAt);
        // Single fails on no match or on several, so exactly one active close button must exist at
        // this moment.
        host.FindAll<UIButton>().Single(b => b.GameObject.Name == "Close" && b.IsActiveAndEnabled).Click();
        // The ad has two frames after the click to go away before the check.
        host.Step();
        host.Step();
        Assert.Null(ads.Showing);
    }

    private static void CheckRecords(string dir)
    {
        var analytics = JsonLinesFile.ReadAll(Path.Combine(dir, GameServices.AnalyticsFileName));
        Assert.All(analytics, record =>
        {
            Assert.Equal("ad_impression", (string)record["event"]!);
            // The order of the parameters is checked as well as their names, because the format is
            // read below by its index, 3.
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"],
                record["params"]!.AsArray().Select(p => (string)p!["name"]!));
        });
        var formats = analytics.Select(r => (string)r["params"]![3]!["value"]!).Distinct().ToList();
        // The first argument is the required subset: these four must appear, and further labels
        // are allowed.
        Assert.Superset(new HashSet<string> { "APPOPEN", "BANNER", "REWARDED", "INTER" }, formats.ToHashSet());

        var attribution = JsonLinesFile.ReadAll(Path.Combine(dir, GameServices.AttributionFileName));
        Assert.Equal(["preinit", "init"], attribution.Take(2).Select(r => (string)r["type"]!));
        Assert.Equal(32, ((string)attribution[1]["distinctId"]!).Length);
        var codes = attribution.Where(r => (string)r["type"]! == "ad_impression").Select(r => (int)r["adType"]!).ToHashSet();
        // At least four format labels are required above but exactly three codes here, so some
        // formats must share a code.
        Assert.Equal(new HashSet<int> { AdTypeCodes.Rewarded, AdTypeCodes.Interstitial, AdTypeCodes.Banner }, codes);
        // All analytics records are ad impressions, as checked above, so equal counts mean that
        // neither file missed one the other has.
        Assert.Equal(analytics.Count, attribution.Count(r => (string)r["type"]! == "ad_impression"));
    }
}
