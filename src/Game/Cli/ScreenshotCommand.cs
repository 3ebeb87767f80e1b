/*
 * Renders one scene in a hidden window up to a given time, saves the picture and then checks the
 * written file's size. The scene name is checked before any session or window opens. Exit codes
 * are 2 for an unknown scene, 1 for a failed capture or wrong size, and 0 for success.
 */
using Platform.Hosting;

namespace Threadlock.Cli;

internal static class ScreenshotCommand
{
    /// <summary>Seed of every screenshot, so the same scene and time give the same picture.</summary>
    public const int Seed = 1;

    public static int Run(string? dataDir, string scene, double at, string output, LaunchOptions launch, Action<Platform.Runtime.Engine>? beforeFrame = null)
    {
        var scenes = GameScenes.CreateCatalog();
        if (!scenes.Contains(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", scenes.Names.Order())}.");
            return 2;
        }
        // saved settings would change the picture; only an explicit --data-dir brings them in
        using var session = dataDir is null ? GameSession.InMemory() : GameSession.Open(dataDir);
        // The session is opened outside this block so that its log is still usable in the catch.
        // The window closes on leaving the block, before the file is checked. Only
        // InvalidOperationException becomes exit code 1 here; other exceptions pass through.
        try
        {
            using var host = WindowHost.Open(GameSettings.Window with
            {
                Title = GameSettings.Title + " screenshot",
                Scenes = scenes,
                StartScene = scene,
                Store = session.Store,
                Seed = Seed,
                Log = session.Log,
                Setup = GameScenes.Setup(launch, scene) + GameServices.Install(session, launch, Seed),
                Hidden = true,
            });
            if (!host.SaveScreenshot(at, output, beforeFrame)) return 1;
        }
        catch (InvalidOperationException e)
        {
            session.Log.Error(e.Message);
            return 1;
        }
        if (!PngCheck.HasSize(output, GameSettings.ViewSize.Width, GameSettings.ViewSize.Height, out var problem))
        {
            Console.Error.WriteLine($"Screenshot '{output}' is not right: {problem}");
            return 1;
        }
        Console.WriteLine($"scene {scene} at {at:0.###} s -> {Path.GetFullPath(output)} ({GameSettings.ViewSize})");
        return 0;
    }
}
