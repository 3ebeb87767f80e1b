/*
 * Drives the desktop ad simulation through a headless host, where Advance and Step move time
 * without waiting for it. Start builds the host, the ads and a Recorder that turns ad events and
 * focus changes into one ordered list of lines. Tests load an ad, let its latency pass, show it
 * and press its buttons, then compare the recorded lines or inspect the UI objects in the scene.
 * The caller of Start owns the host and must dispose it.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Services.Mediation;
using Platform.Services.Mediation.Desktop;
using Platform.Tests.Runtime;
using Platform.UI;

namespace Platform.Tests.Services.Mediation;

public class DesktopMediationTests
{
    /// <summary>
    /// A fill rate of 1 makes each load succeed, so no outcome hangs on the seed. The times set the
    /// steps below: ready after 1 s, countdown over after 3 s.
    /// </summary>
    private static readonly AdFormatSettings Sure = new() { LatencySeconds = 1, FillRate = 1, RevenueUsd = 0.02, ShowSeconds = 3 };

    /// <summary>Every event of every format as one line, with the frame it arrived in, plus focus changes.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// All formats and the focus changes share one list, so a test can assert their order
        /// relative to each other.
        /// </summary>
        public readonly List<string> Lines = new();

        public void Watch(DesktopMediation ads)
        {
            // One loop hooks up all three formats; each handler captures the name of its own pass,
            // which becomes the prefix of its lines.
            foreach (var (name, events) in new[] { ("rewarded", ads.Rewarded), ("inter", ads.Interstitials), ("banner", ads.Banners) })
            {
                events.Loaded += (u, _) => Lines.Add($"{name} loaded");
                events.LoadFailed += (u, e) => Lines.Add($"{name} load failed {e.Code}");
                events.Displayed += (u, _) => Lines.Add($"{name} displayed");
                events.DisplayFailed += (u, e, _) => Lines.Add($"{name} display failed");
                events.RevenuePaid += (u, i) => Lines.Add($"{name} revenue");
                events.ReceivedReward += (u, r, _) => Lines.Add($"{name} reward");
                events.Hidden += (u, _) => Lines.Add($"{name} hidden");
                events.Clicked += (u, _) => Lines.Add($"{name} clicked");
            }
        }

        protected internal override void OnAppFocus(bool focused) => Lines.Add(focused ? "focus" : "focus lost");
    }

    /// <summary>
    /// The recorder is watching before any ad is loaded, so no event can be missed.
    /// </summary>
    private static (HeadlessHost host, DesktopMediation ads, Recorder events) Start(DesktopAdSettings settings)
    {
        var host = RuntimeHost.Empty();
        var ads = new DesktopMediation(host.Engine, settings, seed: 7);
        var recorder = new GameObject(host.Engine, "Recorder").AddComponent<Recorder>();
        recorder.Watch(ads);
        return (host, ads, recorder);
    }

    /// <summary>
    /// Single makes the lookup an assertion too: it throws when no active button has the name, or
    /// when more than one has.
    /// </summary>
    private static UIButton Button(HeadlessHost host, string name) =>
        host.FindAll<UIButton>().Single(b => b.GameObject.Name == name && b.IsActiveAndEnabled);

    [Fact]
    public void A_rewarded_ad_loads_after_its_latency_then_runs_displayed_revenue_reward_and_hidden_in_order()
    {
        var (host, ads, recorder) = Start(new DesktopAdSettings { Rewarded = Sure });
        using var _ = host;
        ads.LoadRewardedAd("r");
        // Two steps of 0.7 s straddle the latency of 1 s: not ready at 0.7, ready at 1.4.
        host.Advance(0.7);
        Assert.False(ads.IsRewardedAdReady("r"));
        host.Advance(0.7);
        Assert.True(ads.IsRewardedAdReady("r"));

        ads.ShowRewardedAd("r");
        // One second into the countdown of 3 s, the impression is already paid for but no reward
        // has been given.
        host.Advance(1);
        Assert.Equal(["rewarded loaded", "focus lost", "rewarded displayed", "rewarded revenue"], recorder.Lines);
        Assert.Contains(host.FindAll<UIText>(), t => t.Text.StartsWith("Reward in ", StringComparison.Ordinal));
        // This brings the showing time to 3.1 s, just past the countdown, so closing now keeps the
        // reward.
        host.Advance(2.1);
        Button(host, "Close").Click();
        host.Step();

        Assert.Equal(["rewarded loaded", "focus lost", "rewarded displayed", "rewarded revenue", "rewarded reward", "focus", "rewarded hidden"], recorder.Lines);
        Assert.Null(ads.Showing);
        // Showing uses the ad up; another one has to be loaded before the next show.
        Assert.False(ads.IsRewardedAdReady("r"));
    }

    [Fact]
    public void A_rewarded_ad_skipped_before_its_countdown_ends_grants_no_reward()
    {
        var (host, ads, recorder) = Start(new DesktopAdSettings { Rewarded = Sure });
        using var _ = host;
        ads.LoadRewardedAd("r");
        host.Advance(1.5);
        ads.ShowRewardedAd("r");
        host.Advance(1);

        Button(host, "Close").Click();
        // Runs on past the moment the countdown would have ended, so a reward granted late would
        // also be caught.
        host.Advance(3);

        Assert.DoesNotContain("rewarded reward", recorder.Lines);
        Assert.Equal("rewarded hidden", recorder.Lines[^1]);
    }

    [Theory]
    [InlineData(0.3, true)]
    [InlineData(0.6, false)]
    public void Presses_in_the_first_half_second_of_a_full_screen_ad_are_ignored(double pressedAfter, bool stillShowing)
    {
        var (host, ads, recorder) = Start(new DesktopAdSettings { Rewarded = Sure });
        using var _ = host;
        ads.LoadRewardedAd("r");
        host.Advance(1.5);
        ads.ShowRewardedAd("r");
        var openedAt = host.RealTime;
        // Stops one frame short because Tap steps a frame itself, which puts the first press at
        // about pressedAfter.
        host.Advance(pressedAfter - 1 / 60.0);

        // At 0.6 s the first tap counts as one click and leaves the ad open, and the second closes
        // it. At 0.3 s neither has any effect.
        Tap(host, Button(host, "Creative"));
        Tap(host, Button(host, "Close"));
        host.Step();

        // Guards the test's own timing: the taps and the last step must stay within three frames
        // of the intended moment, clear of the half-second limit.
        Assert.InRange(host.RealTime - openedAt, pressedAfter, pressedAfter + 3 / 60.0);
        Assert.Equal(stillShowing, ads.Showing is not null);
        Assert.Equal(stillShowing ? 0 : 1, recorder.Lines.Count(l => l == "rewarded clicked"));
    }

    [Fact]
    public void The_game_is_paused_in_time_and_sound_while_a_full_screen_ad_is_up()
    {
        var (host, ads, _) = Start(new DesktopAdSettings { Interstitial = Sure });
        using var __ = host;
        ads.LoadInterstitial("i");
        host.Advance(1.5);
        ads.ShowInterstitial("i");
        host.Step();
        host.Step();
        // Sampled two frames after the show, once the pause has taken hold, to serve as the fixed
        // point for the checks below.
        var pausedAt = host.GameTime;

        // Longer than the 3 s countdown, so the close button exists by the time it is looked up.
        host.Advance(3.5);
        Assert.Equal(pausedAt, host.GameTime);
        Assert.True(host.Engine.Clock.Suspended);
        Assert.True(host.Engine.Audio.Suspended);
        Button(host, "Close").Click();
        host.Step();
        var resumedAt = host.GameTime;
        host.Advance(1);

        // The frame that closes the ad must add no game time; the clock goes on from where it
        // stopped and does not jump over the 3.5 s.
        Assert.Equal(pausedAt, resumedAt, 9);
        Assert.Equal(1.0, host.GameTime - resumedAt, 6);
        Assert.False(host.Engine.Clock.Suspended);
    }

    /// <summary>
    /// Sends a press through screen coordinates and steps a frame so that it is handled.
    /// Button.Click elsewhere calls the button directly, which would not exercise the handling of
    /// presses.
    /// </summary>
    private static void Tap(HeadlessHost host, UIButton button)
    {
        host.PressScreen(host.Engine.UI.ReferenceToScreen(button.Transform.Position));
        host.Step();
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_only_when_its_countdown_ends()
    {
        var (host, ads, _) = Start(new DesktopAdSettings { Interstitial = Sure });
        using var __ = host;
        ads.LoadInterstitial("i");
        host.Advance(1.5);
        ads.ShowInterstitial("i");
        // The checks fall at 2.9 s and 3.1 s, on either side of the 3 s countdown.
        host.Advance(2.9);
        Assert.DoesNotContain(host.FindAll<UIButton>(), b => b.GameObject.Name == "Close");

        host.Advance(0.2);
        Assert.NotNull(Button(host, "Close"));
    }

    [Fact]
    public void A_format_that_never_fills_reports_no_fill_and_a_show_of_it_fails_to_display()
    {
        var (host, ads, recorder) = Start(new DesktopAdSettings { Interstitial = Sure with { FillRate = 0 } });
        using var _ = host;
        ads.LoadInterstitial("i");
        host.Advance(1.5);

        ads.ShowInterstitial("i");
        host.Step();

        // No focus line appears, since no ad ever opened, and the show without a loaded ad is
        // reported as an event instead of an exception.
        Assert.Equal(["inter load failed 204", "inter display failed"], recorder.Lines);
    }

    [Fact]
    public void A_shown_banner_sits_at_its_anchor_and_pays_for_each_impression()
    {
        var (host, ads, recorder) = Start(new DesktopAdSettings { Banner = Sure });
        using var _ = host;
        ads.CreateBanner("b", AdPosition.BottomCenter);
        ads.SetBannerBackgroundColor("b", Platform.Drawing.Color.Black);
        host.Advance(1.5);
        // Creating the banner also starts its load, but revenue waits until it is shown.
        Assert.Equal(["banner loaded"], recorder.Lines);

        ads.ShowBanner("b");
        host.Advance(0.1);

        Assert.Equal(["banner loaded", "banner revenue"], recorder.Lines);
        var view = host.FindAll<UIImage>().Single(i => i.GameObject.Name == "Background");
        var reference = host.Engine.UI.ReferenceSize;
        // Positions are measured from the centre of the reference area with y pointing up. With a
        // height of 1000 and a banner of 100, the centre of the banner sits at -450, so its lower
        // edge meets the bottom at -500.
        Assert.Equal(new Vector2(0, -(reference.Y - view.Size.Y) / 2f), view.Transform.Parent!.LocalPosition);
        ads.HideBanner("b");
        host.Step();
        Assert.DoesNotContain(host.FindAll<UIImage>(), i => i.GameObject.Name == "Background");
    }

    [Fact]
    public void The_debugger_lists_the_units_without_their_identifiers_or_the_key_in_full()
    {
        var (host, ads, _) = Start(new DesktopAdSettings());
        using var started = host;
        ads.SetSdkKey("sdk-key-that-is-secret");
        ads.LoadRewardedAd("rewarded-unit-0001");

        ads.ShowMediationDebugger();
        host.Step();

        // Joins every text on screen, so an identifier or key shown in full anywhere would be
        // found. A unit is listed by its first four and last two characters.
        var texts = string.Join("\n", host.FindAll<UIText>().Select(t => t.Text));
        Assert.Contains("REWARDED", texts);
        Assert.Contains("rewa...01", texts);
        Assert.DoesNotContain("rewarded-unit-0001", texts);
        Assert.DoesNotContain("sdk-key-that-is-secret", texts);
        Assert.True(ads.DebuggerOpen);
    }
}
