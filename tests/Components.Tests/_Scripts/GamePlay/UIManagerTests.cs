/*
 * Checks how the level screen sets itself up from stored values and how its booster and restart
 * buttons write back. Tests seed a MemoryStore before GameHost.Scene builds the screen, because
 * labels, badges and the level depend on what is stored at that point, and they read the same
 * store again after a press. The next scene's name lives in the static GlobalValues, so it is
 * shared by screen and test instead of belonging to the host.
 */
using Platform.Runtime;
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class UIManagerTests
{
    [Fact]
    public void A_fresh_install_shows_level_one_a_hundred_coins_and_locked_boosters()
    {
        using var host = GameHost.Scene();
        var screen = host.Screen();

        Assert.Equal("Level 1", screen.lvlNumText.Text);
        Assert.Equal("100", screen.coinNumText.Text);
        Assert.Equal(1, screen.currentLevel);
        Assert.All([screen.holeNumText, screen.hammerNumText, screen.trayNumText], label => Assert.Equal("0", label.Text));
        Assert.True(screen.holeBtn.Interactable, "a locked booster stays pressable so it can explain itself");
        Assert.True(GlobalValues.canShowLoadingInter);
        // Level objects count from zero while the label counts from one, so "Level 1" goes with
        // the object "Level 0".
        Assert.NotNull(host.Engine.FindObject("Level 0"));
        Assert.True(screen.fadeOut.ActiveSelf);
    }

    /// <summary>
    /// A null key leaves level_4 unwritten, which is the locked case: the label stays visible but
    /// reads 0 although one hole is stored. Once unlocked, a positive count shows the label and the
    /// red badge, while 0 and -2 both hide the label and show the plus sprite.
    /// </summary>
    public static TheoryData<int?, int, bool, bool> BoosterStates => new()
    {
        // unlock key, count, count label shown, red badge
        { null, 1, true, false },
        { 1, 1, true, true },
        { 1, 4, true, true },
        { 1, 0, false, false },
        { 1, -2, false, false },
    };

    [Theory]
    [MemberData(nameof(BoosterStates))]
    public void The_hole_button_follows_unlock_and_count(int? unlockKey, int holes, bool labelShown, bool redBadge)
    {
        var store = new MemoryStore();
        if (unlockKey is { } key) store.SetInt("level_4", key);
        store.SetInt("Holes", holes);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();

        Assert.Equal(labelShown, screen.holeNumText.GameObject.ActiveSelf);
        if (unlockKey is null) Assert.Equal("0", screen.holeNumText.Text);
        else if (labelShown) Assert.Equal(holes.ToString(), screen.holeNumText.Text);
        // The badge is compared for unlocked rows only; the locked row's last value is not used.
        if (unlockKey is not null)
            Assert.Same(redBadge ? screen.redCircle : screen.plusSprite, screen.holeCircleImg.Sprite);
    }

    [Fact]
    public void An_owned_hole_is_used_from_the_button()
    {
        var store = new MemoryStore();
        store.SetInt("level_4", 1);
        store.SetInt("Holes", 2);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();

        screen.holeBtn.Click();

        // No time is advanced after the click, so the store, the label and the button must all
        // change within the press itself.
        Assert.Equal(1, store.GetInt("Holes"));
        Assert.Equal("1", screen.holeNumText.Text);
        Assert.False(screen.holeBtn.Interactable);
    }

    [Fact]
    public void InitializeValues_twice_leaves_one_handler_per_button()
    {
        var store = new MemoryStore();
        store.SetInt("level_8", 1);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();

        // Repeated calls must replace the click handlers, not add to them; two handlers on a
        // button would make one press act twice.
        screen.InitializeValues();
        screen.InitializeValues();

        Assert.All([screen.holeBtn, screen.hammerBtn, screen.trayBtn], button => Assert.Equal(1, button.ListenerCount));
    }

    [Fact]
    public void A_level_number_past_the_last_template_keeps_its_number_and_plays_a_stand_in_until_its_level_is_made()
    {
        var store = new MemoryStore();
        // With three templates the last one is "Level 2", so a stored 3 is one past the end: the
        // label reads Level 4 while Level 2 is played.
        store.SetInt("LevelNo", 3);
        using var host = GameHost.Scene(store: store, standInLevels: 3, setup: engine => GlobalValues.sceneName = "GamePlay");
        var screen = host.Screen();

        Assert.Equal(3, store.GetInt("LevelNo"));
        Assert.Equal("Level 4", screen.lvlNumText.Text);
        Assert.NotNull(host.Engine.FindObject("Level 2"));
        Assert.Single(host.Logs, line => line.Message == "Level 4: not made in time; playing shipped level 3 in its place.");

        // The factory receives the number counted from one, so the stored 3 asks for "Made 4".
        // Loading again picks up the made level and leaves LevelNo alone.
        screen.madeLevels = number => new Template("Made " + number, (engine, parent) => new GameObject(engine, "Made " + number, parent));
        screen.LoadLevel();
        Assert.NotNull(host.Engine.FindObject("Made 4"));
        Assert.Equal(3, store.GetInt("LevelNo"));
    }

    [Fact]
    public void No_template_logs_instead_of_crashing()
    {
        using var host = GameHost.Scene(standInLevels: 0);

        Assert.Contains(host.Logs, line => line.Message.Contains("'levels' holds no level template"));
    }

    [Fact]
    public void Restart_reloads_through_the_loading_screen_about_a_second_later()
    {
        using var host = GameHost.Scene(nextScene: "Home");
        var pressedAt = host.GameTime;

        host.Screen().RestartBtn();
        // The target scene is set by the press itself, before any frame has run.
        Assert.Equal("GamePlay", GlobalValues.sceneName);
        var switchedAt = host.StepUntil(() => host.Engine.ActiveScene == "Loading");

        Timing.AssertAfter(1.0, switchedAt - pressedAt);
    }

    [Theory]
    [InlineData(5, 4)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Restart_spends_a_life_while_any_are_left(int lives, int livesAfter)
    {
        var store = new MemoryStore();
        store.SetInt("Lifes", lives);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();

        screen.RestartBtn();
        screen.RestartBtn(); // a second press on the same screen spends nothing more
        Assert.Equal(livesAfter, store.GetInt("Lifes"));
        Assert.True(screen.fadeIn.ActiveSelf);

        // the same level reloads whatever the lives, and a restart on the new screen spends again while any are left
        host.StepUntil(() => host.Engine.ActiveScene == "Loading");
        // The scene name alone is not enough to wait for, because host.Screen() also needs the
        // UIManager to exist.
        host.StepUntil(() => host.Engine.ActiveScene == "GamePlay" && host.Find<UIManager>() is not null);
        Assert.Equal(0, store.GetInt("LevelNo"));
        host.Screen().RestartBtn();
        // Starting from 5 lives the two restarts leave 4 and then 3; starting from 1 they leave 0
        // and 0, never a negative count.
        Assert.Equal(Math.Max(0, livesAfter - 1), store.GetInt("Lifes"));
        host.StepUntil(() => host.Engine.ActiveScene == "Loading");
    }
}
