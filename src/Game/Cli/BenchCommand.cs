/*
 * Steps a headless engine as fast as it will go and reports the median, 99th percentile and worst
 * frame time, with draw calls per frame. Without a level it runs the bench stress scene, otherwise
 * the game scene. Warm-up frames run first and stay out of the figures. The exit code reflects
 * logged errors, not speed.
 */
using System.Diagnostics;
using Platform.Hosting;
using Platform.Runtime;
using Threadlock.DevTools.Bench;

namespace Threadlock.Cli;

/// <summary>Times headless engine frames (physics, scripts, tweens, render-list sorting) and prints a table.</summary>
internal static class BenchCommand
{
    public const double FrameBudgetMs = 1000.0 / 60.0;
    /// <summary>Warm-up before timing: the JIT and caches settle in well under this.</summary>
    public const int WarmUpMilliseconds = 300;

    /// <summary>
    /// Needs at least one frame, since the percentiles and the maximum read from the sorted costs.
    /// </summary>
    public static int Run(int frames, int? level)
    {
        var scenes = GameScenes.CreateCatalog();
        var scene = level is null ? BenchScene.Name : SceneNames.GamePlay;

        var setup = GameScenes.Setup(new LaunchOptions(level), scene);
        var surface = new CountingSurface();
        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = scenes,
            StartScene = scene,
            Seed = 1,
            RethrowExceptions = false,
            Setup = e =>
            {
                // Drawing goes to a surface that counts calls, so render-list work is part of each
                // step without a window.
                setup(e);
                e.DrawHook = engine => engine.Renderers.Draw(surface);
            },
        });

        var warmUp = Stopwatch.StartNew();
        var warmFrames = 0;
        // Runs until both 300 ms and 60 frames have passed, so slow frames still get their 60.
        while (warmUp.ElapsedMilliseconds < WarmUpMilliseconds || warmFrames < 60)
        {
            host.Step();
            warmFrames++;
        }

        var costs = new double[frames];
        var callsBefore = surface.Calls;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Percentile and the maximum both rely on ascending order.
        Array.Sort(costs);

        Console.WriteLine($"bench: scene {scene}{(level is null ? "" : $" level {level}")}, {frames} frames timed after {warmFrames} warm-up frames");
        Console.WriteLine($"  {"",-8}{"ms",10}{"of 16.7 ms",14}");
        Row("median", Percentile(costs, 0.50));
        Row("p99", Percentile(costs, 0.99));
        Row("max", costs[^1]);
        Console.WriteLine($"  draw calls per frame: {(surface.Calls - callsBefore) / (double)frames:0.#}");

        var errors = host.Logs.Count(static l => l.Level == LogLevel.Error);
        if (errors == 0) return 0;
        Console.Error.WriteLine($"bench: {errors} error(s) logged; first: {host.Logs.First(static l => l.Level == LogLevel.Error).Message}");
        return 1;
    }

    private static void Row(string name, double ms) =>
        Console.WriteLine($"  {name,-8}{ms,10:0.000}{ms / FrameBudgetMs,13:0.0%}");

    /// <summary>
    /// Nearest rank: for 250 frames, 0.99 gives 247.5, rounded up to 248, so index 247.
    /// </summary>
    private static double Percentile(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
