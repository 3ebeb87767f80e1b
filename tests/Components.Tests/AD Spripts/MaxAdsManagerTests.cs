/*
 * Covers the ad manager's timeline and its rules for when an ad may show: start-up order, the
 * hide_ads switch, the interval gate, retry delays, the forced countdown and the return to the
 * app. A test usually lets the formats load, puts unit names in the scripted network's Ready set,
 * acts on the manager or moves the clock, and then reads the recorded calls. Raised events such as
 * a close or a failed load stand for the network's answers. Many tests clear the call list just
 * before acting, because start-up leaves calls of its own in it.
 */
using Platform.Services.Mediation;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class MaxAdsManagerTests
{
    [Fact]
    public void Start_up_initialises_at_once_loads_every_format_at_7_s_and_tries_the_app_open_ad_at_13_s()
    {
        using var rig = new AdRig();
        var started = rig.Host.GameTime;
        // The calls are there as soon as the rig is built, with the key and the user id set ahead
        // of Initialize.
        Assert.Equal(["SetSdkKey " + AdPlaceholders.SdkKey, "SetUserId " + AdPlaceholders.UserId, "Initialize"], rig.Ads.Calls);

        var loadedAt = rig.Host.StepUntil(() => rig.Ads.Calls.Contains("LoadAppOpenAd " + AdRig.AppOpen));
        Timing.AssertAfter(MaxAdsManager.LoadAllAdsDelay, loadedAt - started);
        // Skips the three start-up calls and then holds the exact order of the loads, so a
        // reordering in the manager fails here.
        Assert.Equal(
        [
            "LoadAppOpenAd app-open", "CreateBanner banner-one TopLeft", "SetBannerBackgroundColor banner-one 0 0 0 128",
            "CreateMRec mrec TopLeft", "LoadInterstitial plain-inter", "LoadRewardedAd rewarded",
        ], rig.Ads.Calls.Skip(3));

        // The ad turns ready only after its load was asked for, so readiness has to be looked up
        // when the show is tried and not at load time.
        rig.Ads.Ready.Add(AdRig.AppOpen);
        var shownAt = rig.Host.StepUntil(() => rig.Ads.Calls.Contains("ShowAppOpenAd " + AdRig.AppOpen));
        Timing.AssertAfter(MaxAdsManager.AppOpenDelay, shownAt - started);
        Assert.True(rig.Manager.isShowing);
    }

    /// <summary>
    /// The tablet row has a density of 2, and 1000 / 2 gives the width of 500 that is looked for
    /// below. The other row must make no such call.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 2f, true)]
    public void A_tablet_banner_is_given_a_width_of_1000_over_the_density(bool tablet, float density, bool widthAsked)
    {
        using var rig = new AdRig();
        rig.Ads.Tablet = tablet;
        rig.Ads.Density = density;
        rig.LoadAll();

        Assert.Equal(widthAsked, rig.Ads.Calls.Contains("SetBannerWidth banner-one 500"));
        Assert.Equal(widthAsked, rig.Host.Logs.Any(l => l.Message == "Hardware: iPad"));
    }

    [Fact]
    public void Hide_ads_stops_banners_the_mrec_interstitials_and_the_app_open_ad_but_not_rewarded_ads()
    {
        using var rig = new AdRig(new() { ["hide_ads"] = true });
        rig.LoadAll();
        rig.OpenIntervalGate();
        // With the gate open and these units ready, an empty call list can be put down to hide_ads
        // and not to a lack of ads.
        rig.Ads.Ready.UnionWith([AdRig.Plain, AdRig.Forced, AdRig.Resume, AdRig.AppOpen, AdRig.Rewarded]);
        rig.Ads.Calls.Clear();

        rig.Manager.ShowBannerOne();
        rig.Manager.HideBannerOne();
        rig.Manager.ShowMediumRect();
        rig.Manager.HideMediumRectWithTwoBanners();
        rig.Manager.ShowInterstitial();
        rig.Manager.ShowForcedDelayedInterstitial();
        rig.Manager.ShowAppOpenIfReady();
        Assert.Empty(rig.Ads.Calls);
        Assert.False(rig.AdLoading.ActiveSelf);
        Assert.False(rig.Manager.isShowing);

        rig.Manager.ShowRewardedVideo(() => { });
        // Showing a rewarded ad asks for its replacement straight away, without waiting for the
        // close.
        Assert.Equal(["ShowRewardedAd rewarded", "LoadRewardedAd rewarded"], rig.Ads.Calls);
    }

    [Fact]
    public void The_plain_interstitial_waits_for_its_interval_in_real_time_and_asks_for_a_load_meanwhile()
    {
        using var rig = new AdRig(adsTimer: 30f);
        rig.LoadAll();
        // Restarts the interval so that the 30 s are counted from here and not from the start of
        // the rig.
        rig.Timer.ResetValues();
        rig.Ads.Ready.Add(AdRig.Plain);
        rig.Host.Engine.Clock.TimeScale = 0f; // the gate counts real time, so a paused game still opens it
        rig.Ads.Calls.Clear();

        rig.Host.Advance(29.9);
        rig.Manager.ShowInterstitial();
        // The unit is ready, but at 29.9 s the gate is still shut, so the request turns into a
        // load. Another 0.2 s brings the count to 30.1 s and the same call shows the ad.
        Assert.Equal(["LoadInterstitial plain-inter"], rig.Ads.Calls);
        Assert.False(rig.Manager.isShowing);

        rig.Host.Advance(0.2);
        rig.Manager.ShowInterstitial();
        Assert.Equal("ShowInterstitial plain-inter", rig.Ads.Calls[^1]);
        Assert.True(rig.Manager.isShowing);

        // After the close the gate is shut and its count is back at 0, so the next plain ad has
        // the full interval to wait, while its replacement is already being loaded.
        rig.Ads.Interstitials.RaiseHidden(AdRig.Plain, AdRig.Impression(AdRig.Plain));
        Assert.False(rig.Manager.isShowing);
        Assert.False(rig.Timer.canShowAd);
        Assert.Equal(0f, rig.Timer.elapsedTime);
        Assert.Equal("LoadInterstitial plain-inter", rig.Ads.Calls[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Consecutive_load_failures_retry_after_2_4_8_16_32_64_then_64_s_and_a_load_starts_over(bool rewarded)
    {
        using var rig = new AdRig();
        rig.LoadAll();
        var events = rewarded ? rig.Ads.Rewarded : rig.Ads.Interstitials;
        var load = rewarded ? "LoadRewardedAd rewarded" : "LoadInterstitial plain-inter";
        // The interstitial row fails the forced unit but watches for the plain unit's load, so the
        // retry has to reach further than the unit that failed.
        var unit = rewarded ? AdRig.Rewarded : AdRig.Forced;

        // The delay doubles with each failure, from 2 s up to 2 to the sixth, and the seventh
        // failure stays at 64 s. No loaded event may come in between, as that would start the row
        // again.
        double[] expected = [2, 4, 8, 16, 32, 64, 64];
        foreach (var delay in expected)
            Assert.Equal(delay, ReloadDelay(rig, () => events.RaiseLoadFailed(unit, new AdError(204, "No fill")), load), 2);

        events.RaiseLoaded(unit, AdRig.Impression(unit));
        // The eighth failure would wait 64 s if the count had been kept; 2 s shows that the load
        // cleared it.
        Assert.Equal(2, ReloadDelay(rig, () => events.RaiseLoadFailed(unit, new AdError(204, "No fill")), load), 2);
    }

    /// <summary>
    /// Measures the game time from a failure to the load it brings about. Clearing the calls first
    /// keeps an earlier load from ending the wait at once, and the limit of 70 s leaves room for
    /// the longest delay of 64 s.
    /// </summary>
    private static double ReloadDelay(AdRig rig, Action fail, string load)
    {
        rig.Ads.Calls.Clear();
        var failedAt = rig.Host.GameTime;
        fail();
        return rig.Host.StepUntil(() => rig.Ads.Calls.Contains(load), limitSeconds: 70) - failedAt;
    }

    [Fact]
    public void The_forced_countdown_shows_the_ad_loading_panel_for_2_s_then_the_forced_unit_and_waits_for_a_reset()
    {
        using var rig = new AdRig();
        rig.LoadAll();
        rig.Ads.Ready.Add(AdRig.Forced);
        rig.Pacing.AdsTimer = 10f;
        // The reset comes after the new length is set, so a whole countdown runs against 10 s.
        rig.Pacing.ResetValues();

        var firedAt = rig.Host.StepUntil(() => rig.AdLoading.ActiveSelf);
        var shownAt = rig.Host.StepUntil(() => rig.Ads.Calls.Contains("ShowInterstitial forced-inter"));
        Timing.AssertAfter(MaxAdsManager.AdLoadingPanelSeconds, shownAt - firedAt);
        Assert.False(rig.AdLoading.ActiveSelf);
        // istimer true with istimerinc false is a countdown that has fired and stands still.
        // Showing the ad leaves it so, and the close below sets it counting again.
        Assert.True(rig.Pacing.istimer);
        Assert.False(rig.Pacing.istimerinc);

        rig.Ads.Interstitials.RaiseHidden(AdRig.Forced, AdRig.Impression(AdRig.Forced));
        Assert.True(rig.Pacing.istimerinc);
        Assert.Equal("LoadInterstitial forced-inter", rig.Ads.Calls[^1]);
    }

    [Fact]
    public void A_forced_countdown_that_fires_while_ads_are_hidden_shows_nothing_and_stays_fired_until_a_reset()
    {
        using var rig = new AdRig(new() { ["hide_ads"] = true });
        rig.LoadAll();
        rig.Ads.Ready.Add(AdRig.Forced);
        rig.Pacing.AdsTimer = 5f;
        rig.Pacing.ResetValues();

        rig.Host.Advance(8);

        Assert.False(rig.AdLoading.ActiveSelf);
        Assert.DoesNotContain("ShowInterstitial forced-inter", rig.Ads.Calls);
        // The countdown fires at 5 s and 3 s more go by. If it fired again on later steps, the
        // line would be logged more than once.
        Assert.Single(rig.Host.Logs, l => l.Message == "calling the code");
        Assert.True(rig.Pacing.istimer);
        rig.Pacing.ResetValues();
        Assert.True(rig.Pacing.istimerinc);
    }

    [Fact]
    public void A_return_to_the_app_brings_the_resume_interstitial_only_when_no_game_ad_started_since_the_last_focus_gain()
    {
        using var rig = new AdRig();
        rig.LoadAll();
        rig.Manager.isSplashEnded = true;
        rig.Ads.Ready.UnionWith([AdRig.Rewarded, AdRig.Resume]);

        rig.Manager.ShowRewardedVideo(() => { });
        // The rewarded ad started since the last focus gain, so this return is put down to the ad
        // and brings nothing. It also uses up that mark, which is why the second return brings the
        // resume interstitial.
        ReturnToApp(rig);
        Assert.False(rig.AdLoading.ActiveSelf);

        ReturnToApp(rig);
        Assert.True(rig.AdLoading.ActiveSelf);
        rig.Host.Advance(MaxAdsManager.AdLoadingPanelSeconds + 0.05);
        Assert.Contains("ShowInterstitial resume-inter", rig.Ads.Calls);
    }

    [Fact]
    public void The_close_of_the_app_open_ad_is_no_return_to_the_app_and_brings_no_resume_interstitial()
    {
        using var rig = new AdRig();
        rig.LoadAll();
        rig.Manager.isSplashEnded = true;
        rig.Ads.Ready.UnionWith([AdRig.AppOpen, AdRig.Resume]);
        rig.Host.StepUntil(() => rig.Ads.Calls.Contains("ShowAppOpenAd " + AdRig.AppOpen), limitSeconds: 7);

        // The focus comes back while the app-open ad is still up and its close is reported
        // afterwards. The wait that follows outlasts the loading panel, so an interstitial that
        // was only delayed would be caught as well.
        ReturnToApp(rig);
        rig.Ads.AppOpens.RaiseHidden(AdRig.AppOpen, AdRig.Impression(AdRig.AppOpen));
        rig.Host.Advance(MaxAdsManager.AdLoadingPanelSeconds + 1);

        Assert.False(rig.AdLoading.ActiveSelf);
        Assert.DoesNotContain("ShowInterstitial " + AdRig.Resume, rig.Ads.Calls);
        Assert.False(rig.Manager.isShowing);
    }

    [Fact]
    public void A_full_screen_ad_waits_until_a_panel_waiting_for_a_choice_closes()
    {
        using var rig = new AdRig(scene: SceneNames.GamePlay);
        rig.LoadAll();
        rig.Ads.Ready.Add(AdRig.Forced);
        var screen = rig.Host.Screen();
        rig.Manager.ShowForcedDelayedInterstitial();
        // The fail panel opens 1 s into the 2 s of the loading panel, so the ad is already on its
        // way when it is made to wait.
        rig.Host.Advance(1);
        screen.FailPanel();

        rig.Host.Advance(MaxAdsManager.AdLoadingPanelSeconds + 3);
        Assert.DoesNotContain("ShowInterstitial " + AdRig.Forced, rig.Ads.Calls);
        Assert.False(rig.AdLoading.ActiveSelf);

        screen.ClosePanel(screen.failPanel);
        var closedAt = rig.Host.GameTime;
        rig.Host.StepUntil(() => rig.Ads.Calls.Contains("ShowInterstitial " + AdRig.Forced), limitSeconds: 1);
        // The held ad is not dropped: it follows 0.3 s after the panel closes, with no new
        // request.
        Timing.AssertAfter(0.3, rig.Host.GameTime - closedAt);
    }

    [Fact]
    public void Focus_changes_before_the_formats_load_show_nothing()
    {
        using var rig = new AdRig();
        rig.Manager.isSplashEnded = true;

        ReturnToApp(rig);

        Assert.False(rig.AdLoading.ActiveSelf);
        // The log line shows that the focus change was handled, so the closed panel is not merely
        // the result of an event that never arrived.
        Assert.Contains(rig.Host.Logs, l => l.Message == "i ma here");
    }

    /// <summary>
    /// Plays a leave and a return as two separate steps, so that each is handled on its own. Focus
    /// is lost before the pause and regained after it ends, and the manager's reaction has run by
    /// the time this returns.
    /// </summary>
    private static void ReturnToApp(AdRig rig)
    {
        rig.Host.Engine.QueueFocusChange(false);
        rig.Host.Engine.QueuePauseChange(true);
        rig.Host.Step();
        rig.Host.Engine.QueuePauseChange(false);
        rig.Host.Engine.QueueFocusChange(true);
        rig.Host.Step();
    }
}
