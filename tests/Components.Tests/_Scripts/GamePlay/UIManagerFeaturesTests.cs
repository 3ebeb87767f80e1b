/*
 * Calls WinPanel on scenes started from chosen saved progress, and checks the stored counters, the
 * bar and the panel that may follow. A win moves FeatureCounter on and adds 0.25 to lastValue
 * until the fourth, which puts them back to 1 and 0 and unlocks the feature of that level. The
 * store is written as WinPanel runs, while the bar fills over the next 2 s, so stored and drawn
 * values differ in between.
 */
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

/// <summary>The feature bar on the win panel, the unlocks it brings and the new-feature panel.</summary>
public sealed class UIManagerFeaturesTests
{
    private const double Frame = HeadlessHost.FrameSeconds;

    /// <summary>
    /// True needs all three parts to be active, so a false result means that at least one is
    /// hidden, not that all are.
    /// </summary>
    private static bool ChoicesShown(UIManager screen) =>
        screen.claimRewardBtn.GameObject.ActiveSelf && screen.noThanksBtn.GameObject.ActiveSelf
        && screen.rewardPointer.Transform.Parent!.GameObject.ActiveSelf;

    [Fact]
    public void A_first_win_fills_a_quarter_of_the_bar_over_2_s_with_the_choices_hidden_until_then()
    {
        var store = new MemoryStore();
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();

        screen.WinPanel();
        Assert.False(ChoicesShown(screen));
        Assert.Equal(0f, screen.newFeatureFiller.FillAmount);
        Assert.Equal(2, store.GetInt("FeatureCounter"));
        // The store already holds the target of 0.25 while the drawn bar still stands at 0.
        Assert.Equal(0.25f, store.GetFloat("lastValue"));
        Assert.Same(screen.featureSprites[0], screen.featureImage.Sprite);

        host.Advance(1.0);
        Assert.InRange(screen.newFeatureFiller.FillAmount, 0.01f, 0.24f);
        // One frame short of 2 s the choices must still be hidden; the next step brings them.
        host.Advance(1.0 - Frame);
        Assert.False(ChoicesShown(screen));
        host.Step();
        Assert.True(ChoicesShown(screen));
        Assert.Equal(0.25f, screen.newFeatureFiller.FillAmount, 0.0001f);
        // A full bar would open the panel after 0.4 s, so one more second proves that a quarter
        // opens nothing.
        host.Advance(1.0);
        Assert.False(screen.newFeaturePanel.ActiveSelf);
    }

    [Fact]
    public void The_fourth_win_unlocks_the_hole_and_opens_the_new_feature_panel_0_4_s_after_the_bar_is_full()
    {
        var store = new MemoryStore();
        // LevelNo counts finished levels, so 3 means that level 4 is being won. Counter 4 and 0.75
        // match three earlier wins, which makes this win fill the bar.
        store.SetInt("LevelNo", 3);
        store.SetInt("FeatureCounter", 4);
        store.SetFloat("lastValue", 0.75f);
        using var host = GameHost.Scene(store: store, standInLevels: 20);
        var screen = host.Screen();

        screen.WinPanel();
        var wonAt = host.GameTime;
        Assert.Equal(1, store.GetInt("level_4"));
        Assert.Equal(1, store.GetInt("NextFeature"));
        Assert.Equal(1, store.GetInt("FeatureCounter"));
        Assert.Equal(0f, store.GetFloat("lastValue"));
        // The stored value is already reset for the next feature, but the bar is drawn from the
        // old 0.75 up to full.
        Assert.Equal(0.75f, screen.newFeatureFiller.FillAmount);

        var fullAt = host.StepUntil(() => ChoicesShown(screen));
        Assert.Equal(1, host.Sounds.Count(s => s.ClipName == "rewardSound"));
        Assert.True(screen.confetti.IsPlaying);
        // The panel shows the feature just unlocked, index 0, although NextFeature has already
        // moved on to 1.
        Assert.Same(screen.featureSprites[0], screen.newFeaturePanelImg.Sprite);
        var panelAt = host.StepUntil(() => screen.newFeaturePanel.ActiveSelf);

        Timing.AssertAfter(2.0, fullAt - wonAt);
        Timing.AssertAfter(0.4, panelAt - fullAt);
    }

    [Fact]
    public void Sixteen_wins_unlock_the_hole_the_hammer_the_tray_and_the_hint_at_levels_4_8_12_and_16_then_the_bar_stays_full()
    {
        // One store outlives the 17 scenes, each of which is disposed at the end of its round, so
        // progress passes between them through the store alone.
        var store = new MemoryStore();
        var unlockedAt = new Dictionary<string, int>();
        for (var level = 1; level <= 17; level++)
        {
            using var host = GameHost.Scene(store: store, standInLevels: 20);
            var screen = host.Screen();
            screen.WinPanel();
            foreach (var key in new[] { "level_4", "level_8", "level_12", "level_16" })
                if (store.GetInt(key) == 1) unlockedAt.TryAdd(key, level);
            if (level == 17)
            {
                Assert.Equal(1f, screen.newFeatureFiller.FillAmount);
                Assert.True(ChoicesShown(screen), "nothing left to unlock: the choices show at once");
                Assert.Equal(1, store.GetInt("FeatureCounter"));
            }
            // The panel is due 2.0 s plus 0.4 s after the win, so at 2.5 s it is open if it opens
            // at all.
            host.Advance(2.5);
            Assert.Equal(level % 4 == 0 && level <= 16, screen.newFeaturePanel.ActiveSelf);
        }

        Assert.Equal(new Dictionary<string, int> { ["level_4"] = 4, ["level_8"] = 8, ["level_12"] = 12, ["level_16"] = 16 }, unlockedAt);
        // NextFeature stops at 4, one past the last feature's index, while LevelNo goes on
        // counting and reaches 17.
        Assert.Equal(4, store.GetInt("NextFeature"));
        Assert.Equal(17, store.GetInt("LevelNo"));
    }

    [Fact]
    public void A_level_whose_unlock_key_is_already_set_does_not_advance_the_next_feature()
    {
        var store = new MemoryStore();
        store.SetInt("LevelNo", 3);
        store.SetInt("FeatureCounter", 4);
        store.SetInt("level_4", 1);
        // Stands for a feature already unlocked. The win must still reset counter and bar, but
        // moving NextFeature on to 2 would skip a feature.
        store.SetInt("NextFeature", 1);
        using var host = GameHost.Scene(store: store, standInLevels: 20);

        host.Screen().WinPanel();

        Assert.Equal(1, store.GetInt("NextFeature"));
        Assert.Equal(1, store.GetInt("FeatureCounter"));
        Assert.Equal(0f, store.GetFloat("lastValue"));
    }
}
