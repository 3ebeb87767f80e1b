/*
 * Checks the scene components around the ad manager by acting on their game objects: switching
 * them off and on, adding a duplicate manager, letting time pass or tapping a corner. Each test
 * builds an AdRig, which brings the host, the manager and the recording services, and then reads
 * the calls those services logged. Components react through the host's lifecycle, so a test steps
 * the host where a start or a delay has to run before the check.
 */
using Platform.Runtime;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class AdSceneObjectsTests
{
    [Fact]
    public void An_mrec_panel_opened_closed_and_reopened_asks_for_show_hide_show_and_leaves_the_banners_alone()
    {
        using var rig = new AdRig();
        rig.LoadAll();
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        panel.AddComponent<MRECHandler>();
        // Drops the start-up calls so the list below holds just what the three switches cause. The
        // match is exact, so a stray banner call would fail it too.
        rig.Ads.Calls.Clear();

        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(["ShowMRec mrec", "HideMRec mrec", "ShowMRec mrec"], rig.Ads.Calls);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_splash_going_away_shows_banner_one_and_ends_the_splash_even_while_ads_are_hidden(bool hideAds, bool bannerShown)
    {
        using var rig = new AdRig(new() { ["hide_ads"] = hideAds });
        var splash = new GameObject("Splash");
        splash.AddComponent<ShowBannersAfterSplash>();
        rig.Host.Step();
        rig.Ads.Calls.Clear();

        splash.SetActive(false);

        Assert.Equal(bannerShown, rig.Ads.Calls.Contains("ShowBanner banner-one"));
        // The flag is raised in both rows: hide_ads holds back the banner but must not hold back
        // the end of the splash.
        Assert.True(rig.Manager.isSplashEnded);
    }

    [Fact]
    public void A_second_ad_manager_removes_itself_and_the_first_keeps_its_timeline()
    {
        using var rig = new AdRig();
        var second = new GameObject("Second Ads").AddComponent<MaxAdsManager>();
        rig.Host.Step();

        Assert.False(second.IsAlive);
        Assert.Same(rig.Manager, MaxAdsManager.instance);
        Assert.Equal(ScreenInfo.NeverSleep, rig.Host.Engine.Screen.SleepTimeout);
        // A single Initialize means the duplicate went away without setting up the network a
        // second time.
        Assert.Single(rig.Ads.Calls, "Initialize");
    }

    [Fact]
    public void Attribution_starts_2_s_after_its_object_and_logs_the_identifier_a_second_later()
    {
        using var rig = new AdRig();
        rig.Attribution.DistinctId = "abc123";
        var attribution = new GameObject("Attribution").AddComponent<AttributionIntegration>();
        attribution.AppId = "app";
        attribution.UserCode = "0123456789abcdef";
        rig.Host.Step();
        var started = rig.Host.GameTime;

        var initAt = rig.Host.StepUntil(() => rig.Attribution.Calls.Count == 2);
        Assert.Equal(["PreInit app", "Init app 0123456789abcdef"], rig.Attribution.Calls);
        Assert.Equal((false, true), (rig.Attribution.Config!.DebugMode, rig.Attribution.Config.LoggingEnabled));
        var loggedAt = rig.Host.StepUntil(() => rig.Host.Logs.Any(l => l.Message == "Attribution distinct id: abc123"));

        Timing.AssertAfter(AttributionIntegration.InitDelay, initAt - started);
        Timing.AssertAfter(AttributionIntegration.InitDelay + AttributionIntegration.IdDelay, loggedAt - started);
    }

    /// <summary>
    /// Taps 0.2 s apart put the fifth 0.8 s after the first, which opens the debugger. At 0.8 s
    /// apart the fifth comes 3.2 s after the first, which is too slow, and four quick taps are one
    /// too few.
    /// </summary>
    [Theory]
    [InlineData(5, 0.2, true)]
    [InlineData(4, 0.2, false)]
    [InlineData(5, 0.8, false)]
    public void Five_quick_taps_on_the_corner_open_the_mediation_debugger(int taps, double gap, bool opened)
    {
        using var rig = new AdRig();
        var canvas = new GameObject("Canvas");
        var corner = DebuggerCorner.Add(canvas.Transform);

        for (var i = 0; i < taps; i++)
        {
            corner.Tapped();
            rig.Host.Advance(gap);
        }

        Assert.Equal(opened, rig.Ads.Calls.Contains("ShowMediationDebugger"));
    }
}
