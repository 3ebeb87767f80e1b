using Platform.Hosting;
using Platform.Runtime;
using Platform.Storage;
using Threadlock.Content.Scenes;

namespace Threadlock.Tests.Screen;

/// <summary>A headless game on the level screen's scenes with stand-in levels (empty objects named "Level i").</summary>
internal static class ScreenHost
{
    public static HeadlessHost Start(string scene = "GamePlay", MemoryStore? store = null, int levelCount = 3,
        bool firstLoadingPass = false, bool levelScreenSeen = false, string nextScene = "GamePlay")
    {
        var levels = Enumerable.Range(0, levelCount)
            .Select(i => new Template("Level " + i, (engine, parent) => new GameObject(engine, "Level " + i, parent)))
            .ToArray();
        var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameSceneCatalog.Create(_ => levels),
            Store = store ?? new MemoryStore(),
            StartScene = scene,
            Setup = _ =>
            {
                GlobalValues.isLoadingFirstTime = firstLoadingPass;
                GlobalValues.canShowLoadingInter = levelScreenSeen;
                GlobalValues.sceneName = nextScene;
            },
        });
        host.Step();
        return host;
    }

    public static UIManager Screen(this HeadlessHost host) =>
        host.Find<UIManager>() ?? throw new InvalidOperationException("No level screen in the scene.");

    /// <summary>Asserts that something happened <paramref name="expected"/> seconds after its cause, on the first frame at or after it.</summary>
    public static void AssertAfter(double expected, double actual) =>
        Assert.InRange(actual, expected - 1e-6, expected + 1.5 / 60);

    /// <summary>Steps frames until <paramref name="condition"/> holds and returns the game time it first held at.</summary>
    public static double StepUntil(this HeadlessHost host, Func<bool> condition, double limitSeconds = 30)
    {
        var end = host.GameTime + limitSeconds;
        while (!condition())
        {
            if (host.GameTime > end) throw new TimeoutException($"Condition not met within {limitSeconds} s.");
            host.Step();
        }
        return host.GameTime;
    }
}
