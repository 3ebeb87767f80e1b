using Platform.Hosting;
using Platform.Input;
using Platform.Storage;
using Platform.UI;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class PauseMenuTests
{
    private static void PressKey(HeadlessHost host, Key key)
    {
        host.Engine.Input.QueueKey(key);
        host.Step();
    }

    private static UIButton Button(HeadlessHost host, string name) =>
        host.FindAll<UIButton>().Single(b => b.GameObject.Name == name && b.IsActiveAndEnabled);

    private static PauseMenu Menu(HeadlessHost host) => host.Find<PauseMenu>()!;

    [Fact]
    public void Escape_opens_the_pause_menu_stops_game_time_and_escape_again_resumes()
    {
        using var host = GameHost.Scene();
        var menu = Menu(host);

        PressKey(host, Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        var pausedAt = host.GameTime;
        host.Advance(2);
        Assert.Equal(pausedAt, host.GameTime);

        PressKey(host, Key.Escape);
        host.Advance(0.3);
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        var resumedAt = host.GameTime;
        host.Advance(1);
        Assert.Equal(1.0, host.GameTime - resumedAt, 6);
    }

    [Fact]
    public void The_hud_pause_button_opens_the_menu_and_resume_closes_it()
    {
        using var host = GameHost.Scene();

        Button(host, "Pause Button").Click();
        host.Step();
        Assert.True(Menu(host).IsOpen);
        Button(host, "Resume Button").Click();
        host.Advance(0.3);

        Assert.False(Menu(host).IsOpen);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_settings_opened_from_the_pause_menu_close_back_onto_it_with_time_still_stopped()
    {
        using var host = GameHost.Scene();
        PressKey(host, Key.Escape);

        Button(host, "Pause Settings Button").Click();
        host.Advance(0.3);
        PressKey(host, Key.Escape); // the settings were opened last: Escape closes them, not the menu
        host.Advance(0.4);

        Assert.False(host.Find<SettingPanel>()!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(Menu(host).IsOpen);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData("fail panel", 2, 1, "-1")]
    [InlineData("fail panel", 0, 0, "Free")]
    [InlineData("pause menu", 2, 1, "-1")]
    [InlineData("pause menu", 0, 0, "Free")]
    public void Every_restart_follows_one_lives_rule_and_its_button_says_what_it_costs(string path, int lives, int livesAfter, string cost)
    {
        var store = new MemoryStore();
        store.SetInt("Lifes", lives);
        using var host = GameHost.Scene(store: store, nextScene: "Home");
        var screen = host.Screen();
        if (path == "fail panel") screen.FailPanel();
        else PressKey(host, Key.Escape);
        host.Advance(0.4);

        var restart = Button(host, "Restart Button");
        Assert.Equal(cost, restart.GameObject.GetComponent<RestartCost>()!.cost.Text);
        Assert.Equal(lives > 0, restart.GameObject.GetComponent<RestartCost>()!.heart.ActiveSelf);
        restart.Click();
        host.StepUntil(() => host.Engine.ActiveScene == "Loading", limitSeconds: 2);

        Assert.Equal(livesAfter, store.GetInt("Lifes"));
        Assert.Equal("GamePlay", GlobalValues.sceneName);
    }

    [Fact]
    public void Home_from_the_pause_menu_goes_home_through_the_loading_screen_and_spends_no_life()
    {
        var store = new MemoryStore();
        store.SetInt("Lifes", 3);
        using var host = GameHost.Scene(store: store);
        PressKey(host, Key.Escape);

        Button(host, "Home Button").Click();
        host.StepUntil(() => host.Engine.ActiveScene == "Loading", limitSeconds: 2);

        Assert.Equal("Home", GlobalValues.sceneName);
        Assert.Equal(3, store.GetInt("Lifes"));
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Quit_from_the_pause_menu_ends_the_run()
    {
        using var host = GameHost.Scene();
        PressKey(host, Key.Escape);

        Button(host, "Quit Button").Click();

        Assert.True(host.Shell.QuitRequested);
    }

    [Fact]
    public void Escape_closes_an_open_offer_instead_of_pausing()
    {
        var store = new MemoryStore();
        store.SetInt("level_4", 1);
        store.SetInt("Holes", 0);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        PressKey(host, Key.Digit1); // no holes owned: the offer opens
        host.Advance(0.4);
        Assert.True(screen.rewardPanel.ActiveSelf);

        PressKey(host, Key.Escape);
        host.Advance(0.4);

        Assert.False(screen.rewardPanel.ActiveSelf);
        Assert.False(Menu(host).IsOpen);
    }

    [Theory]
    [InlineData(Key.Digit1, "Complete 4 Level To UnLock!")]
    [InlineData(Key.Digit2, "Complete 8 Level To UnLock!")]
    [InlineData(Key.Digit3, "Complete 12 Level To UnLock!")]
    public void Number_keys_press_the_booster_buttons(Key key, string strip)
    {
        using var host = GameHost.Scene();
        var screen = host.Screen();

        PressKey(host, key);

        Assert.True(screen.featureStrip.ActiveSelf);
        Assert.Equal(strip, screen.featureStripText.Text);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_default_choice_of_the_top_panel(Key key)
    {
        var store = new MemoryStore();
        store.SetInt("NextFeature", 4);
        using var host = GameHost.Scene(store: store, nextScene: "Home");
        var screen = host.Screen();
        screen.WinPanel();
        host.Step();

        PressKey(host, key);

        // no thanks was chosen: the choices are spent and the next level is on its way
        Assert.False(screen.noThanksBtn.Interactable);
        Assert.Equal("GamePlay", GlobalValues.sceneName);
    }
}
