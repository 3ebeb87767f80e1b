/*
 * Checks that the static run state, GlobalValues flags and service instances alike, follows the
 * engine and not the process. ChangeRunState moves the state away from what AssertInitialFlags
 * expects; the tests then look at it from a later engine on the same thread, or while a second
 * engine runs on another thread. The last two tests pass GameScenes.Setup to the host and read
 * what it seeded.
 */
using System.Collections.Concurrent;
using Platform.Hosting;
using Platform.Runtime;
using Threadlock.Session;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

/// <summary>A new engine is a new run of the game: the run-time flags and live services belong to one engine.</summary>
public class EngineRunStateTests
{
    private static HeadlessHost NewHost(Action<Engine>? setup = null) => GameHost.Empty(setup: setup);

    private static void AssertInitialFlags()
    {
        Assert.True(GlobalValues.isLoadingFirstTime);
        Assert.False(GlobalValues.canShowLoadingInter);
        Assert.Equal(SceneNames.Home, GlobalValues.sceneName);
    }

    // Leaves the current engine with every flag changed and every live service set.
    private static (SoundManager sound, MaxAdsManager ads, RepeatedAds pacing) ChangeRunState(string nextScene)
    {
        // Each flag must end up different from its initial value, so nextScene must not be
        // SceneNames.Home, or the scene check would prove nothing.
        GlobalValues.isLoadingFirstTime = false;
        GlobalValues.canShowLoadingInter = true;
        GlobalValues.sceneName = nextScene;
        // Unlike the two ad services below, the sound manager is not assigned to its instance
        // here; callers step the host before they read SoundManager.instance.
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        var services = new GameObject("Ads");
        MaxAdsManager.instance = services.AddComponent<MaxAdsManager>();
        RepeatedAds.instance = services.AddComponent<RepeatedAds>();
        return (sound, MaxAdsManager.instance, RepeatedAds.instance);
    }

    [Fact]
    public void A_new_engine_on_the_same_thread_starts_with_the_initial_flags_and_no_services()
    {
        // The block disposes the first engine before the second is created, so the two follow each
        // other and never overlap.
        using (var first = NewHost())
        {
            AssertInitialFlags();
            ChangeRunState(SceneNames.GamePlay);
            first.Step();
            Assert.NotNull(SoundManager.instance);
        }

        using var second = NewHost();
        AssertInitialFlags();
        Assert.Null(SoundManager.instance);
        Assert.Null(MaxAdsManager.instance);
        Assert.Null(RepeatedAds.instance);
    }

    [Fact]
    public void Engines_running_at_once_on_two_threads_keep_their_own_flags_and_services()
    {
        // Neither thread passes the barrier until both have changed their state. Without it one
        // could finish before the other starts, and state shared by both would go unnoticed.
        using var bothChanged = new Barrier(2);
        var timeout = TimeSpan.FromSeconds(10);
        var failures = new ConcurrentQueue<Exception>();

        void Run(string nextScene)
        {
            try
            {
                using var host = NewHost();
                var mine = ChangeRunState(nextScene);
                host.Step();
                // SignalAndWait returns false after ten seconds, so a thread whose partner failed
                // early reports that instead of hanging.
                Assert.True(bothChanged.SignalAndWait(timeout), "the other engine never got going");
                host.Step();

                Assert.Equal(nextScene, GlobalValues.sceneName);
                Assert.False(GlobalValues.isLoadingFirstTime);
                Assert.Same(mine.sound, SoundManager.instance);
                Assert.Same(mine.ads, MaxAdsManager.instance);
                Assert.Same(mine.pacing, RepeatedAds.instance);
            }
            catch (Exception e)
            {
                // An exception that leaves a thread's method would end the process, so failed
                // asserts are queued here and checked on the test thread after both joins.
                failures.Enqueue(e);
            }
        }

        var threads = new[] { new Thread(() => Run("first")), new Thread(() => Run("second")) };
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) Assert.True(thread.Join(timeout));
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(SceneNames.GamePlay, false)]
    [InlineData(SceneNames.Home, true)]
    public void Launch_setup_seeds_the_level_and_skips_the_splash_only_for_a_start_in_the_level(string startScene, bool firstPassLeft)
    {
        using var host = NewHost(GameScenes.Setup(new LaunchOptions(Level: 3), startScene));

        // The launch option counts levels from 1 and LevelNo from 0, so Level 3 reads back as 2.
        Assert.Equal(2, GlobalValues.LevelNo);
        Assert.Equal(firstPassLeft, GlobalValues.isLoadingFirstTime);
    }

    [Fact]
    public void Launch_setup_stages_the_store_values_it_is_given()
    {
        var staged = new List<KeyValuePair<string, int>> { new("level_8", 1), new("Coins", 250) };
        using var host = NewHost(GameScenes.Setup(new LaunchOptions(Level: null, staged), SceneNames.GamePlay));

        Assert.Equal(1, host.Engine.Store.GetInt("level_8"));
        // 250 differs from the 100 that Coins falls back to, so this can only be the staged value.
        Assert.Equal(250, GlobalValues.Coins);
    }
}
