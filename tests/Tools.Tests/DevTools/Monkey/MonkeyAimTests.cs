/*
 * Starts the game headless at its loading scene on an empty in-memory store, waits for the app
 * open ad, then presses where MonkeyAim points until the ad is gone. Both ends of the aim's second
 * argument, 0 and 1, must get there, and fixed seeds make a run repeatable.
 */
using Platform.Hosting;
using Platform.Services;
using Platform.Services.Mediation.Desktop;
using Platform.Services.Network;
using Platform.Storage;
using Threadlock.DevTools.Monkey;
using Threadlock.Session;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.DevTools.Monkey;

public class MonkeyAimTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void Presses_reach_the_small_close_button_of_the_app_open_ad_on_a_fresh_store(double aimed)
    {
        var launch = new LaunchOptions(null);
        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameScenes.CreateCatalog(),
            StartScene = SceneNames.Loading,
            Store = new MemoryStore(),
            Seed = 1,
            Setup = GameScenes.Setup(launch, SceneNames.Loading) + (engine =>
            {
                // This runs after the game's own setup, so these two services replace what that
                // setup put in place.
                engine.Services().Mediation = new DesktopMediation(engine, DesktopAdSettings.AlwaysFill, seed: 1);
                engine.Services().Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
            }),
        });
        var ads = (DesktopMediation)host.Engine.Services().Mediation;
        host.StepUntil(() => ads.Showing is not null, limitSeconds: 20);
        Assert.Equal(AdFormat.AppOpen, ads.Showing!.Format);
        var level = new LevelWatch(host.Engine);
        var aim = new MonkeyAim(new Random(7), aimed);

        // a press every third of a second, as the monkey makes them; the close button comes once the ad's 3 s are up
        var presses = 0;
        while (ads.Showing is not null && presses < 40)
        {
            host.PressScreen(aim.Next(host.Engine, level).Screen);
            presses++;
            for (var i = 0; i < 20; i++)
            {
                host.Step();
                level.AfterFrame();
            }
        }

        Assert.Null(ads.Showing);
        // Eight presses with their waits cover 8 x 20 = 160 frames, or 2.67 s, which is short of
        // the ad's 3 s, so a count below 9 would mean that it closed early.
        Assert.InRange(presses, 9, 40);
    }
}
