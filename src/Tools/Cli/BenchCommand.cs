/*
 * Measures frame cost in two ways and reports it on the console, returning 0 or 1 as an exit code.
 * Run picks the path: without a level it steps a headless stress scene and times each step itself,
 * and with one it hands over to RunPlay, which lets a PlayBench play the level and formats the
 * PlayRun figures it returns. Both paths run untimed work first, so start-up cost stays out of the
 * timed figures. A lost play, or an error logged in the stress scene, turns the result into 1.
 */
using System.Diagnostics;
using Platform.Hosting;
using Platform.Runtime;
using Threadlock.DevTools;
using Threadlock.DevTools.Bench;
using Threadlock.Session;

namespace Threadlock.Cli;

/// <summary>
/// Times frames and prints a table: the engine's stress scene (a settled heavy board), or, with a level,
/// the bot playing it from load to win in the real scene (optionally K copies stacked, or in a window).
/// </summary>
internal static class BenchCommand
{
    /// <summary>
    /// About 16.67 ms, one frame at 60 per second. Row divides by it, so a 4 ms frame prints as
    /// 24.0%.
    /// </summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;
    /// <summary>Warm-up before timing: the JIT and caches settle in well under this.</summary>
    public const int WarmUpMilliseconds = 300;
    /// <summary>Plays before the measured one: the second still met methods moving up a tier mid-level.</summary>
    public const int WarmUpPlays = 2;

    /// <summary>
    /// The frame count matters only to the stress scene; a level's play lasts as long as the bot
    /// needs.
    /// </summary>
    public static int Run(int frames, int? level) => level is null ? RunStressScene(frames) : RunPlay(level.Value, 1, window: false, curve: false);

    /// <summary>
    /// The bot plays level <paramref name="level"/> stacked <paramref name="copies"/> times, once to warm the code
    /// and then measured (a second load in the same process); <paramref name="curve"/> measures every stack from 1 to K.
    /// </summary>
    public static int RunPlay(int level, int copies, bool window, bool curve, int warmUps = WarmUpPlays)
    {
        using var bench = new PlayBench(level);
        var where = window ? "in a window (drawn and presented)" : "headless (draws counted)";
        Console.WriteLine($"bench: level {level} '{bench.Level.Name}', the bot plays from load to win, {where}");
        Console.WriteLine($"  each row is a later load in the process; {warmUps} play(s) first warmed the code (tiering and on-stack replacement included)");
        // Warm-ups use the stack about to be measured, or a single copy for a curve, whose rows
        // start at one. A lost warm-up ends the command before any table is printed.
        for (var i = 0; i < warmUps; i++)
        {
            var warm = bench.Play(curve ? 1 : copies, window);
            if (warm.Won) continue;
            Console.Error.WriteLine($"bench: the bot did not win the warm-up play ({warm.Taps} taps, {warm.GameSeconds:0.0} game s).");
            return 1;
        }

        Console.WriteLine($"  {"copies",6}{"pieces",7}{"frames",7}{"load",8}{"first",8}{"median",8}{"p99",8}{"worst",8}{"1st s",8}{"settled",8}{"B/set",7}{"B/frame",9}{"ns/piece",9}");
        Console.WriteLine($"  {"",6}{"",7}{"",7}{"ms",8}{"ms",8}{"us",8}{"us",8}{"ms",8}{"ms",8}{"us",8}{"max",7}{"mean",9}{"median",9}");
        var lost = 0;
        PlayRun? last = null;
        // With 3 copies a curve gives rows for 1, 2 and 3; otherwise there is one row, for 3.
        foreach (var k in curve ? Enumerable.Range(1, copies) : [copies])
        {
            var run = bench.Play(k, window);
            if (!run.Won) lost++;
            // Frame times arrive in milliseconds and are scaled to each column's unit: a median of
            // 0.25 ms over 50 pieces prints as 250.0 us and 5000 ns/piece. A lost run still gets
            // its row, marked LOST.
            Console.WriteLine($"  {k,6}{run.Pieces,7}{run.FrameMs.Length,7}{run.LoadMs,8:0.0}{run.FirstFrameMs,8:0.00}{run.Median * 1e3,8:0.0}{run.P99 * 1e3,8:0.0}" +
                $"{run.WorstAfterFirst,8:0.00}{run.WorstFirstSecond,8:0.00}{run.SettledMedian * 1e3,8:0.0}{run.MaxSettledBytes,7}{run.BytesPerPlayFrame,9:0}" +
                $"{run.Median * 1e6 / run.Pieces,9:0}{(run.Won ? "" : "  LOST")}");
            last = run;
        }
        if (last?.Draws is { } draws)
            Console.WriteLine($"  draw calls (last row): {draws.ReplayedPerChangedFrame:0} a changed frame, those reaching its changed part, as the window replays them where the display" +
                $" keeps its back buffer; the frame holds {draws.FrameCallsPerChangedFrame:0}, all replayed where it does not ({draws.ChangedFrames} of {last.FrameMs.Length} frames changed)");
        Console.WriteLine("  first: the first frame after the load; median, p99, worst: the frames after it; 1st s: worst of the first 60 frames;");
        Console.WriteLine($"  settled: median of {PlayBench.SettledFrames} frames of the board left at rest (no awake body, moved collider or tween), B/set the most one allocated;");
        Console.WriteLine("  B/frame: bytes allocated per frame after the first; ns/piece: median frame cost over plates and screws");
        // The footer describes the last row only and needs at least one, so a curve must be asked
        // for with 1 copy or more.
        var settled = last!.SettledMemory;
        Console.WriteLine($"  memory: peak resident {MemoryFigures.Now().PeakResidentMiB:0} MiB; with the last settled board: resident {settled.ResidentMiB:0} MiB, managed heap {settled.HeapMiB:0.0} MiB");
        Console.WriteLine("  plays with the game's SQLite store and the services of a run (desktop ads, remote config, analytics, attribution);");
        Console.WriteLine("  a level started straight from the command line has no ad layer, so no ad shows, as in the game");
        if (lost == 0) return 0;
        Console.Error.WriteLine($"bench: the bot lost {lost} measured play(s).");
        return 1;
    }

    private static int RunStressScene(int frames)
    {
        var scenes = DevScenes.Register(GameScenes.CreateCatalog());
        var scene = BenchScene.Name;
        // The draw hook below sends each frame's drawing here, so a headless run still has draw
        // calls to count.
        var surface = new CountingSurface();
        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = scenes,
            StartScene = scene,
            Seed = 1,
            RethrowExceptions = false,
            Setup = e => e.DrawHook = engine => engine.Renderers.Draw(surface),
        });

        var warmUp = Stopwatch.StartNew();
        var warmFrames = 0;
        // Both minimums must be met: at 10 ms a frame the 60 frames decide (600 ms), at 0.1 ms the
        // 300 ms do (about 3000 frames).
        while (warmUp.ElapsedMilliseconds < WarmUpMilliseconds || warmFrames < 60)
        {
            host.Step();
            warmFrames++;
        }

        // Allocated before the loop, so storing a cost adds no allocation to the timed frames. The
        // count must be at least 1, as the maximum is read from the last element.
        var costs = new double[frames];
        // Taken after the warm-up, so the average below covers the timed frames alone.
        var callsBefore = surface.Calls;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Ascending order is what makes the last element the maximum; the order of the frames is
        // lost here.
        Array.Sort(costs);

        Console.WriteLine($"bench: scene {scene}, {frames} frames timed after {warmFrames} warm-up frames");
        Console.WriteLine($"  {"",-8}{"ms",10}{"of 16.7 ms",14}");
        Row("median", PlayRun.Percentile(costs, 0.50));
        Row("p99", PlayRun.Percentile(costs, 0.99));
        Row("max", costs[^1]);
        Console.WriteLine($"  draw calls per frame: {(surface.Calls - callsBefore) / (double)frames:0.#}");

        // Exceptions are not rethrown in this host, so the log is checked before the run counts as
        // good.
        var errors = host.Logs.Count(static l => l.Level == LogLevel.Error);
        if (errors == 0) return 0;
        Console.Error.WriteLine($"bench: {errors} error(s) logged; first: {host.Logs.First(static l => l.Level == LogLevel.Error).Message}");
        return 1;
    }

    private static void Row(string name, double ms) =>
        Console.WriteLine($"  {name,-8}{ms,10:0.000}{ms / FrameBudgetMs,13:0.0%}");
}
