/*
 * Renders one scene at a given game time in a hidden window, saves it as a PNG and then reads the
 * file's header back to confirm its size. A fixed seed and, without a data folder, an in-memory
 * store keep the picture repeatable. An unknown scene returns 2, a failure after that returns 1.
 */
using Platform.Hosting;
using Threadlock.DevTools;
using Threadlock.Session;

namespace Threadlock.Cli;

internal static class ScreenshotCommand
{
    /// <summary>Seed of every screenshot, so the same scene and time give the same picture.</summary>
    public const int Seed = 1;

    public static int Run(string? dataDir, string scene, double at, string output, LaunchOptions launch,
        Action<Platform.Runtime.Engine>? beforeFrame = null, Content.Vision vision = Content.Vision.Normal)
    {
        var scenes = DevScenes.Register(GameScenes.CreateCatalog());
        if (!scenes.Contains(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", scenes.Names.Order())}.");
            return 2;
        }
        // saved settings would change the picture; only an explicit --data-dir brings them in
        var refusal = "";
        // TryOpen gives null and fills the refusal when the folder cannot be had.
        using var session = dataDir is null ? GameSession.InMemory() : GameSession.TryOpen(dataDir, out refusal);
        if (session is null)
        {
            Console.Error.WriteLine(refusal);
            return 1;
        }
        // Must come before the window opens, as its gain is the work done meanwhile on another
        // thread. It gets the same launch, scene and seed so that it prepares what the real frame
        // needs.
        StartRehearsal.Begin(session.Store, launch, scene, Seed);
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
            SpanAction<byte>? filter = vision == Content.Vision.Normal ? null : rgb => Content.ColorVision.SimulateRgb(rgb, vision);
            if (!host.SaveScreenshot(at, output, beforeFrame, filter)) return 1;
        }
        catch (InvalidOperationException e)
        {
            session.Log.Error(e.Message);
            return 1;
        }
        // The host is disposed by now, at the end of the try block. A file that was written but
        // has the wrong size still counts as a failure.
        if (!PngCheck.HasSize(output, GameSettings.ViewSize.Width, GameSettings.ViewSize.Height, out var problem))
        {
            Console.Error.WriteLine($"Screenshot '{output}' is not right: {problem}");
            return 1;
        }
        var seenAs = vision == Content.Vision.Normal ? "" : $" as seen with {vision.ToString().ToLowerInvariant()} vision";
        Console.WriteLine($"scene {scene} at {at:0.###} s -> {Path.GetFullPath(output)} ({GameSettings.ViewSize}){seenAs}");
        return 0;
    }
}
