/*
 * Moves through the scenes in simulated time and checks how long each leg takes, with a restart's
 * round trip tested separately. StepUntilScene returns the game time at which a scene became
 * active, so a leg is the difference between two such times. The long test keeps one store and one
 * host throughout, so each stage builds on what the stage before left behind, and WinFirstLevel
 * plays the level in the middle of it.
 */
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Levels;
using Threadlock.Levels.Solving;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

/// <summary>The whole app headless: splash, home, play, the first level won, the next level.</summary>
public class AppCycleTests
{
    /// <summary>
    /// Callers pass a limit looser than the time they expect, such as 25 s for a 19 s splash, so
    /// the limit only ends a stuck run and Timing.AssertAfter judges the duration.
    /// </summary>
    private static double StepUntilScene(HeadlessHost host, string scene, double limitSeconds) =>
        host.StepUntil(() => host.Engine.ActiveScene == scene, limitSeconds);

    // Plays the shipped first level with the solver's taps and returns when the win panel's choices show
    // (after the feature bar's 2 s fill).
    private static void WinFirstLevel(HeadlessHost host)
    {
        var screen = host.Screen();
        var solution = LevelSolver.Solve(LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels[0]);
        Assert.True(solution.Solved, solution.Reason);
        foreach (var id in solution.Taps)
        {
            var screw = host.Engine.FindObject("Screw " + id) ?? throw new InvalidOperationException($"No screw '{id}'.");
            host.PressWorld(screw.Transform.Position);
            // Lets the board finish moving, so the next screw is pressed where it rests.
            host.Advance(1.5);
        }
        host.StepUntil(() => screen.winPanel.ActiveSelf, limitSeconds: 5);
        // The panel is active before its choices are, so the wait checks the button through its
        // parents.
        host.StepUntil(() => screen.noThanksBtn.GameObject.ActiveInHierarchy, limitSeconds: 3);
    }

    [Fact]
    public void Start_splash_home_play_win_and_the_next_level()
    {
        var store = new MemoryStore();
        using var host = GameHost.App(store);
        // Installed before the first step so that the counts cover the whole run.
        var ads = RewardedAdsDouble.Install();
        host.Step();
        var startedAt = host.GameTime;
        Assert.Equal(SceneNames.Loading, host.Engine.ActiveScene);

        var homeAt = StepUntilScene(host, SceneNames.Home, 25);
        Timing.AssertAfter(19, homeAt - startedAt);
        var menu = host.Find<MenuManager>()!;
        host.Step();
        Assert.Equal("1", menu.levelNumTexts[0].Text);

        menu.playBtn.Click();
        var playedAt = host.GameTime;
        var loadingAt = StepUntilScene(host, SceneNames.Loading, 2);
        Timing.AssertAfter(0.5, loadingAt - playedAt);
        var levelAt = StepUntilScene(host, SceneNames.GamePlay, 5);
        Timing.AssertAfter(2, levelAt - loadingAt);
        host.Step();
        Assert.Equal("Level 1", host.Screen().lvlNumText.Text);
        // Going from home to the first level requests no interstitial; the loading after the win
        // brings the count to exactly one.
        Assert.Equal(0, ads.InterstitialRequests);

        WinFirstLevel(host);
        Assert.Equal(1, store.GetInt("LevelNo"));
        host.Screen().noThanksBtn.Click();
        var choseAt = host.GameTime;
        var nextLoadingAt = StepUntilScene(host, SceneNames.Loading, 7);
        Timing.AssertAfter(5, nextLoadingAt - choseAt);
        var nextLevelAt = StepUntilScene(host, SceneNames.GamePlay, 5);
        Timing.AssertAfter(2, nextLevelAt - nextLoadingAt);
        host.Step();

        Assert.Equal("Level 2", host.Screen().lvlNumText.Text);
        Assert.Equal(150, store.GetInt("Coins"));
        Assert.Equal(1, ads.InterstitialRequests);
    }

    [Fact]
    public void A_restart_comes_back_to_the_same_level_in_three_seconds()
    {
        var store = new MemoryStore();
        using var host = GameHost.Scene(SceneNames.GamePlay, store);
        var screen = host.Screen();

        screen.RestartBtn();
        var pressedAt = host.GameTime;
        var loadingAt = StepUntilScene(host, SceneNames.Loading, 2);
        var backAt = StepUntilScene(host, SceneNames.GamePlay, 5);

        Timing.AssertAfter(1, loadingAt - pressedAt);
        Timing.AssertAfter(2, backAt - loadingAt);
        // No Lifes value is seeded, so 4 is the starting five less the one the restart spends.
        Assert.Equal(4, store.GetInt("Lifes"));
    }
}
