/*
 * Follows the loading screen from its first frame to the scene it hands over to. GameHost.Scene
 * sets the pass, level-seen and next-scene flags before anything loads, and the Loading controller
 * turns them into a filler time, a possible ad request and a target scene. The tests then run
 * frames until the fade or the scene change shows up.
 */
using Platform.Hosting;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class LoadingTests
{
    private static Loading Controller(HeadlessHost host) =>
        host.Find<Loading>() ?? throw new InvalidOperationException("No loading controller in the scene.");

    [Theory]
    [InlineData(true, 18.0)]
    [InlineData(false, 1.0)]
    public void Loading_stays_up_its_filler_time_then_fades_for_a_second(bool firstPass, double fillerTime)
    {
        using var host = GameHost.Scene("Loading", firstLoadingPass: firstPass);
        // real time: the splash's app-open ad pauses the game, not the loading screen
        var startedAt = host.RealTime;
        var loading = Controller(host);
        var fadeIn = loading.fadeIn;

        Assert.Equal((float)fillerTime, loading.fillerTime);
        // Starting the screen uses up the first-pass flag, so the next pass gets the short filler.
        Assert.False(GlobalValues.isLoadingFirstTime);
        Assert.True(loading.fadeOut.ActiveSelf);
        host.StepUntil(() => fadeIn.ActiveSelf);
        var fadedAt = host.RealTime;
        host.StepUntil(() => host.Engine.ActiveScene == "GamePlay");
        var switchedAt = host.RealTime;

        Timing.AssertAfter(fillerTime, fadedAt - startedAt);
        Timing.AssertAfter(1.0, switchedAt - fadedAt);
        Assert.NotNull(host.Find<UIManager>());
    }

    /// <summary>
    /// ShowAD is a delayed call, so IsInvoking tells whether it is still pending. The 0.1 s past
    /// half the filler time lets a scheduled call leave the queue: 0.6 s on a later pass, 9.1 s on
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void The_interstitial_is_requested_halfway_only_on_later_passes_after_a_level(bool firstPass, bool levelScreenSeen, bool requested)
    {
        using var host = GameHost.Scene("Loading", firstLoadingPass: firstPass, levelScreenSeen: levelScreenSeen);

        var loading = Controller(host);
        Assert.Equal(requested, loading.IsInvoking(nameof(Loading.ShowAD)));
        host.Advance(loading.fillerTime * 0.5 + 0.1);
        Assert.False(loading.IsInvoking(nameof(Loading.ShowAD)));
    }

    [Fact]
    public void An_unknown_next_scene_falls_back_to_the_level()
    {
        using var host = GameHost.Scene("Loading", nextScene: "Nowhere");

        // This is a later pass, so 1 s of filler and 1 s of fade fit well inside the limit.
        host.StepUntil(() => host.Engine.ActiveScene == "GamePlay", limitSeconds: 8);

        Assert.Contains(host.Logs, line => line.Message.Contains("no scene named 'Nowhere'"));
    }
}
