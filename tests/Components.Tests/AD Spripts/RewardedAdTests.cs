/*
 * Checks the bond between a rewarded request and its action: it runs once on the reward, and not
 * at all when no ad was shown or the ad was closed early. Tests pass an action that counts its
 * runs, then raise the reward and close events by hand in the order under test. The Ready set
 * decides whether a request finds an ad or opens the no-video panel.
 */
using Platform.Services.Mediation;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class RewardedAdTests
{
    private static readonly AdReward Coins = new("coins", 1);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_action_runs_exactly_once_whether_the_reward_comes_before_or_after_the_close(bool rewardFirst)
    {
        using var rig = new AdRig();
        rig.LoadAll();
        rig.Ads.Ready.Add(AdRig.Rewarded);
        var runs = 0;
        rig.Manager.ShowRewardedVideo(() => runs++);
        var info = AdRig.Impression(AdRig.Rewarded, format: "REWARDED");

        // Both rows raise two rewards around one close: reward, close, reward in the first and
        // close, reward, reward in the second. The count of 1 therefore covers a late reward as
        // well as a repeated one.
        if (rewardFirst) rig.Ads.Rewarded.RaiseReceivedReward(AdRig.Rewarded, Coins, info);
        rig.Ads.Rewarded.RaiseHidden(AdRig.Rewarded, info);
        rig.Ads.Rewarded.RaiseReceivedReward(AdRig.Rewarded, Coins, info);
        if (!rewardFirst) rig.Ads.Rewarded.RaiseReceivedReward(AdRig.Rewarded, Coins, info);

        Assert.Equal(1, runs);
        Assert.False(rig.Manager.isShowing);
        Assert.False(rig.NoVideo.ActiveSelf);
    }

    [Fact]
    public void With_no_ad_ready_the_no_video_panel_opens_and_the_action_never_runs()
    {
        using var rig = new AdRig();
        rig.LoadAll();
        var runs = 0;
        rig.Ads.Calls.Clear();

        rig.Manager.ShowRewardedVideo(() => runs++);
        Assert.True(rig.NoVideo.ActiveSelf);
        Assert.Equal(["LoadRewardedAd rewarded"], rig.Ads.Calls);

        // the ad that loads a moment later belongs to no request
        rig.Ads.Rewarded.RaiseLoaded(AdRig.Rewarded, AdRig.Impression(AdRig.Rewarded));
        // The refused request must not leave its action behind, or this reward would run it
        // although the player was already told there was no video.
        rig.Ads.Rewarded.RaiseReceivedReward(AdRig.Rewarded, Coins, AdRig.Impression(AdRig.Rewarded));
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_second_request_while_an_ad_is_on_screen_is_refused_and_the_first_action_still_runs_on_its_reward()
    {
        using var rig = new AdRig();
        rig.LoadAll();
        rig.Ads.Ready.Add(AdRig.Rewarded);
        var first = 0;
        var second = 0;
        rig.Manager.ShowRewardedVideo(() => first++);
        // An ad is ready again, so the refusal comes from the one already on screen and not from
        // an empty stock.
        rig.Ads.Ready.Add(AdRig.Rewarded);

        rig.Manager.ShowRewardedVideo(() => second++);
        Assert.True(rig.NoVideo.ActiveSelf);
        Assert.False(rig.Manager.isShowing);

        rig.Ads.Rewarded.RaiseReceivedReward(AdRig.Rewarded, Coins, AdRig.Impression(AdRig.Rewarded));
        // The refused request must not replace the waiting action, or the reward for the first ad
        // would be paid to the second.
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void Closing_early_grants_nothing_but_still_restarts_both_pacing_timers()
    {
        using var rig = new AdRig();
        rig.LoadAll();
        rig.Ads.Ready.Add(AdRig.Rewarded);
        rig.OpenIntervalGate();
        // Puts the forced countdown in its fired state, and the gate was opened above, so both
        // timers have something to reset when the ad closes.
        rig.Pacing.istimer = true;
        rig.Pacing.istimerinc = false;
        var runs = 0;
        rig.Manager.ShowRewardedVideo(() => runs++);

        rig.Ads.Rewarded.RaiseHidden(AdRig.Rewarded, AdRig.Impression(AdRig.Rewarded));

        Assert.Equal(0, runs);
        Assert.False(rig.Timer.canShowAd);
        Assert.True(rig.Pacing.istimerinc);
        Assert.False(rig.Pacing.istimer);
    }
}
