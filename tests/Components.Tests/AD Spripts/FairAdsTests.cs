/*
 * Plays rewarded ads through the real level screen with the desktop mediation in place of the
 * scripted one, so the ad's own buttons and running time take part. Always-fill settings and a
 * fixed seed keep the runs repeatable. Each test first passes the load delay, then asks for a
 * reward through the screen, closes the ad by its button and checks what the player is left with.
 */
using Platform.Services;
using Platform.Services.Mediation.Desktop;
using Platform.UI;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

/// <summary>The ad layer over the level screen on the desktop network, as a player meets it.</summary>
public class FairAdsTests
{
    private static AdRig LevelOnDesktopNetwork() =>
        new(scene: SceneNames.GamePlay, mediation: engine => new DesktopMediation(engine, DesktopAdSettings.AlwaysFill, seed: 1));

    /// <summary>
    /// Inactive buttons of the same name are passed over, and Single throws unless exactly one
    /// active match is found.
    /// </summary>
    private static UIButton Button(AdRig rig, string name) =>
        rig.Host.FindAll<UIButton>().Single(b => b.GameObject.Name == name && b.IsActiveAndEnabled);

    [Fact]
    public void A_claimed_rewards_coin_count_up_starts_only_after_the_ad_closes()
    {
        using var rig = LevelOnDesktopNetwork();
        var host = rig.Host;
        host.Engine.Store.SetInt("NextFeature", 4); // the win choices show at once
        host.Advance(MaxAdsManager.LoadAllAdsDelay + 2);
        var ads = (DesktopMediation)host.Engine.Services().Mediation;
        var screen = host.Screen();
        screen.WinPanel();
        host.Step();
        screen.DoubleReward();
        // Runs 1 s past the ad's length. The ad still stays up until it is closed, so the coin
        // text must hold at 100 until then.
        host.Advance(DesktopAdSettings.AlwaysFill.Rewarded.ShowSeconds + 1);

        Assert.NotNull(ads.Showing);
        Assert.Equal("100", screen.coinNumText.Text);
        Assert.False(screen.fadeIn.ActiveSelf);
        Button(rig, "Close").Click();
        var closedAt = host.RealTime;
        host.StepUntil(() => screen.coinNumText.Text != "100", limitSeconds: 5);

        // The count-up is due 2 s after the close in real time. The upper end allows three frames
        // of 1/60 s, which makes 2.05 s.
        Assert.InRange(host.RealTime - closedAt, 2.0, 2.0 + 3 / 60.0);
    }

    [Fact]
    public void A_rewarded_video_closed_early_says_no_reward_was_given_for_three_seconds()
    {
        using var rig = LevelOnDesktopNetwork();
        var host = rig.Host;
        var store = host.Engine.Store;
        store.SetInt("Holes", 0);
        host.Advance(MaxAdsManager.LoadAllAdsDelay + 2);
        var screen = host.Screen();
        screen.OpenRewardPanelForHoles();
        host.Advance(0.4);
        screen.adBtn.Click();
        host.Advance(2);

        Button(rig, "Close").Click(); // "Skip", long before the reward
        host.Advance(0.5);
        var note = rig.NoRewardNote;
        Assert.True(note.ActiveSelf);
        Assert.Equal(0, store.GetInt("Holes"));
        // Half a second has already gone by since the close, so this lands 0.5 s past the end of
        // the note's time.
        host.Advance(MaxAdsManager.NoRewardNoteSeconds);
        Assert.False(note.ActiveSelf);
    }
}
