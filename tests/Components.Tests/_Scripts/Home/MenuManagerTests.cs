/*
 * Drives the home menu through taps on its buttons or direct calls to its handlers, and checks
 * what the player would notice: texts, sounds, panels, scene changes, quitting and opened
 * addresses. Home() gives each test its own store and a scene one frame in. Effects such as the
 * click come at once, while scene changes and quitting come half a second later, so tests step the
 * host before checking those.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class MenuManagerTests
{
    /// <summary>
    /// The next scene is preset to Home, not the default GamePlay, so a test can tell from
    /// GlobalValues.sceneName whether Play went ahead. Null lives leaves the count unstored.
    /// </summary>
    private static (HeadlessHost host, MenuManager menu, MemoryStore store) Home(int? lifes = null)
    {
        var store = new MemoryStore();
        if (lifes is { } n) store.SetInt("Lifes", n);
        var host = GameHost.Scene(SceneNames.Home, store, nextScene: SceneNames.Home);
        return (host, host.Find<MenuManager>()!, store);
    }

    /// <summary>
    /// Goes through real screen input at the middle of the button's image, so a button that ignores
    /// presses ignores this too. The press takes effect in the next Step.
    /// </summary>
    private static void Tap(HeadlessHost host, Platform.UI.UIButton button) =>
        host.PressScreen(button.GameObject.GetComponent<Platform.UI.UIImage>()!.ScreenCenter);

    /// <summary>
    /// Counts since the host started, so a test with several presses compares running totals.
    /// </summary>
    private static int Count(HeadlessHost host, string clip) => host.Sounds.Count(s => s.ClipName == clip);

    [Fact]
    public void A_fresh_install_shows_a_hundred_coins_and_the_next_levels_from_one()
    {
        var (host, menu, _) = Home();
        using var _ = host;

        Assert.Equal("100", menu.coinsText.Text);
        Assert.Equal(["1", "2", "3", "4"], menu.levelNumTexts.Select(t => t.Text));
        Assert.Equal("menuClip", SoundManager.instance!.loopSources[0].Clip!.Name);
    }

    [Fact]
    public void Play_with_no_life_opens_the_out_of_lives_panel_and_stays()
    {
        var (host, menu, _) = Home(lifes: 0);
        using var _ = host;
        var box = menu.heartPanel.Transform.GetChild(0);

        Tap(host, menu.playBtn);
        host.Step();

        Assert.True(menu.heartPanel.ActiveSelf);
        Assert.Equal(1, Count(host, "click"));
        Assert.Single(host.HapticCues, c => c.Name == "pop");
        Assert.True(box.LocalScale.X < 0.1f, "the content box grows from nothing");
        host.Advance(0.3);
        Assert.Equal(Vector2.One, box.LocalScale);
        Assert.Equal(SceneNames.Home, GlobalValues.sceneName);
        // A started game would leave Home after half a second, so one more second is enough to
        // show that none was started.
        host.Advance(1);
        Assert.Equal(SceneNames.Home, host.Engine.ActiveScene);
    }

    [Fact]
    public void A_watched_video_gives_a_life_closes_the_panel_and_play_then_starts()
    {
        var (host, menu, store) = Home(lifes: 0);
        using var _ = host;
        var ads = RewardedAdsDouble.Install();
        menu.PlayBtn();
        host.Advance(0.5);

        // The double answers within the call, so the life, sound and effect are checked with no
        // frame in between; the panel needs 0.3 s to close.
        menu.RewardLife();

        Assert.Equal(1, ads.RewardedRequests);
        Assert.Equal(1, store.GetInt("Lifes"));
        Assert.Equal("1", menu.lifeMAnager.lifesText.Text);
        Assert.Equal(1, Count(host, "rewardSound"));
        Assert.True(menu.btnEffect.IsPlaying);
        Assert.Equal(menu.lifeMAnager.lifesText.Transform.Position, menu.btnEffect.Transform.Position);
        host.Advance(0.3);
        Assert.False(menu.heartPanel.ActiveSelf);

        menu.PlayBtn();
        host.StepUntil(() => host.Engine.ActiveScene == SceneNames.Loading, limitSeconds: 1);
        Assert.Equal(SceneNames.GamePlay, GlobalValues.sceneName);
    }

    /// <summary>
    /// The first row has no ad manager at all, so its granted value goes unused; in the second the
    /// manager is there but the video earns no reward. In both the offer stays open for another
    /// try.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_life_offer_gives_nothing_without_a_finished_video(bool adManager, bool granted)
    {
        var (host, menu, store) = Home(lifes: 0);
        using var _ = host;
        if (adManager) RewardedAdsDouble.Install().GrantsReward = granted;
        menu.OpenPanel(menu.heartPanel);

        menu.RewardLife();
        host.Advance(0.5);

        Assert.Equal(0, store.GetInt("Lifes"));
        Assert.True(menu.heartPanel.ActiveSelf);
        Assert.Equal(2, Count(host, "click"));
    }

    [Fact]
    public void Two_quick_presses_on_play_start_one_scene_change()
    {
        var (host, menu, store) = Home();
        using var _ = host;

        Tap(host, menu.playBtn);
        host.Step();
        var pressedAt = host.GameTime;
        Tap(host, menu.playBtn);
        host.Step();

        // The first press switches the button off, so the second adds neither a click nor another
        // scene change.
        Assert.False(menu.playBtn.Interactable);
        Assert.Equal(1, Count(host, "click"));
        var loadedAt = host.StepUntil(() => host.Engine.ActiveScene == SceneNames.Loading, limitSeconds: 1);
        Timing.AssertAfter(0.5, loadedAt - pressedAt);
        // The count was not stored at the start, so the fallback 5 stands for full lives: starting
        // a level takes none.
        Assert.Equal(5, store.GetInt("Lifes", 5));
    }

    [Fact]
    public void Exit_quits_half_a_second_after_the_click()
    {
        var (host, menu, _) = Home();
        using var _ = host;
        var pressedAt = host.GameTime;

        menu.ExitBtn();
        Assert.Equal(1, Count(host, "click"));
        Assert.False(host.Shell.QuitRequested);

        var quitAt = host.StepUntil(() => host.Shell.QuitRequested, limitSeconds: 1);
        Timing.AssertAfter(0.5, quitAt - pressedAt);
    }

    /// <summary>
    /// The click sounds whether or not the address is accepted. A refused one, the empty string
    /// included, opens nothing and leaves a log line; a space in the path does not make a web
    /// address fail.
    /// </summary>
    [Theory]
    [InlineData("https://threadlock.example/more-games", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void More_games_opens_only_web_addresses(string address, bool opened)
    {
        var (host, menu, _) = Home();
        using var _ = host;
        menu.moreGamesAddress = address;

        menu.MoreGame();

        Assert.Equal(1, Count(host, "click"));
        Assert.Equal(opened ? 1 : 0, host.Shell.OpenedAddresses.Count);
        Assert.Equal(!opened, host.Logs.Any(l => l.Message.Contains("only http and https")));
    }

    [Fact]
    public void The_more_games_button_opens_the_configured_store_page()
    {
        var (host, menu, _) = Home();
        using var _ = host;

        Assert.Equal(GameSettings.MoreGamesAddress, menu.moreGamesAddress);
        menu.MoreGame();

        // Assert.Single also fails on a second opening, and comparing as Uri leaves aside
        // differences in spelling such as the host's letter case.
        Assert.Equal(new Uri(GameSettings.MoreGamesAddress), Assert.Single(host.Shell.OpenedAddresses));
    }
}
