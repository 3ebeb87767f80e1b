using System.Diagnostics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Storage;
using Threadlock.Cli;
using Threadlock.Content.Scenes;
using Threadlock.Levels;
using Threadlock.Levels.Building;
using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;
using Threadlock.Session;

namespace Threadlock.DevTools.Bench;

/// <summary>
/// Times what a player feels: the bot plays a level (or a stack of copies of it) from load to win in the
/// real gameplay scene, headless with a drawing surface that only counts, or in a window that draws and
/// presents every frame. Every frame is timed on its own, the first one after the load included. It plays as
/// the game does: the player's record in a SQLite store (in a data folder of its own, removed afterwards) and
/// the services a run installs (desktop ads, remote config, analytics and attribution as JSON lines).
/// </summary>
public sealed class PlayBench : IDisposable
{
    /// <summary>Game seconds a play may take before it counts as stuck: a shipped level plays in under 70 s, a stack copy after copy.</summary>
    public static double TimeLimit(int copies) => Math.Max(1200, 120.0 * copies);

    private readonly IReadOnlyList<LevelData> _levels;
    private readonly int _levelNumber;
    private readonly IReadOnlyList<string> _taps;
    private readonly DirectoryInfo _dataDirectory;
    private readonly GameSession _session;

    public PlayBench(int levelNumber)
    {
        _levels = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels;
        if (levelNumber < 1 || levelNumber > _levels.Count)
            throw new ArgumentOutOfRangeException(nameof(levelNumber), $"Level {levelNumber} does not exist; the game ships {_levels.Count} levels.");
        _levelNumber = levelNumber;
        var solution = LevelSolver.Solve(_levels[levelNumber - 1]);
        if (!solution.Solved) throw new InvalidOperationException($"Level {levelNumber} has no solution: {solution.Reason}");
        _taps = solution.Taps;
        _dataDirectory = Directory.CreateTempSubdirectory("threadlock-bench-");
        // a folder of its own, so no other game holds it
        _session = GameSession.TryOpen(_dataDirectory.FullName, out var refusal) ?? throw new InvalidOperationException(refusal);
    }

    public LevelData Level => _levels[_levelNumber - 1];

    // Raylib keeps one window a process: window plays share it, each loading the scene afresh
    private Target? _window;
    private Template[]? _windowLevels;

    public void Dispose()
    {
        _window?.Dispose();
        _session.Dispose();
        _dataDirectory.Delete(recursive: true);
    }

    /// <summary>Frames a settled board is timed for.</summary>
    public const int SettledFrames = 600;

    /// <summary>Game seconds before a board left alone counts as settled.</summary>
    public const double SettleAfter = 5;

    /// <summary>One play of <paramref name="copies"/> stacked copies, in a window when <paramref name="window"/>.</summary>
    public PlayRun Play(int copies, bool window)
    {
        var stack = StressBoard.Stack(Level, copies);
        // room for every frame the limit allows, made before the load: lists doubling in play put arrays on the
        // large-object heap, whose budget then set off full collections the game itself would not have made
        var limit = TimeLimit(copies);
        var frames = (int)(limit * 60) + 1;
        var costs = new List<double>(frames);
        var bytes = new List<long>(frames);
        var loadStart = Stopwatch.GetTimestamp();
        using var target = Open(copies, window);
        var loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;

        var engine = target.Engine;
        var loadedAt = engine.Clock.GameTime;
        var bot = new Autoplay(StressBoard.Taps(_taps, copies), Autoplay.RestingInterval, startAt: loadedAt + 1.0);
        UIManager? screen = null;
        while (engine.Clock.GameTime - loadedAt < limit)
        {
            if (costs.Count > 0) bot.BeforeFrame(engine);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            target.Step();
            costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            engine.MakeCurrent();
            screen ??= engine.Find<UIManager>();
            if (screen is null || screen.winPanel.ActiveSelf || screen.failPanel.ActiveSelf) break;
        }
        var won = screen is not null && screen.winPanel.ActiveSelf;
        var (settledMs, settledBytes, settledMemory) = TimeSettled(copies, window);
        return new PlayRun(stack.Name, stack.Plates.Count + stack.Screws.Count, loadMs, costs.ToArray(), bytes.ToArray(),
            won, bot.TapsMade, engine.Clock.GameTime - loadedAt, settledMs, settledBytes, settledMemory, target.Draws);
    }

    /// <summary>
    /// Frame costs and allocations of the same board left alone once it has come to rest (no awake body, no
    /// moved collider and no tween for a second, and at least <see cref="SettleAfter"/> s in), as a player sees it between taps.
    /// </summary>
    private (double[] ms, long[] bytes, MemoryFigures memory) TimeSettled(int copies, bool window)
    {
        using var target = Open(copies, window, hintsSeen: true);
        var engine = target.Engine;
        var loadedAt = engine.Clock.GameTime;
        var quiet = 0;
        // past the level's start-up timers too (joints at 0.3 s, nut seating until 2 s)
        while ((quiet < 60 || engine.Clock.GameTime - loadedAt < SettleAfter) && engine.Clock.GameTime - loadedAt < TimeLimit(copies))
        {
            target.Step();
            quiet = engine.Physics.AwakeBodies == 0 && engine.Physics.MovedColliders == 0 && engine.Tweens.ActiveCount == 0 ? quiet + 1 : 0;
        }
        var ms = new double[SettledFrames];
        var bytes = new long[SettledFrames];
        for (var i = 0; i < SettledFrames; i++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            target.Step();
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        return (ms, bytes, MemoryFigures.Now());
    }

    // A board left alone is a player's who has met its obstacles before: no first-time hints come and go on it.
    private Target Open(int copies, bool window, bool hintsSeen = false)
    {
        if (window && _window is not null) return Reload(_window, copies, hintsSeen);
        var templates = _levels.Select(LevelTemplateBuilder.Build).ToArray();
        templates[_levelNumber - 1] = StressBoard.Template(Level, copies);
        var store = _session.Store;
        SetPlayer(store, copies, hintsSeen);
        var scenes = GameSceneCatalog.Create(_ => templates);
        var launch = new LaunchOptions(_levelNumber);
        var setup = GameScenes.Setup(launch, SceneNames.GamePlay) + GameServices.Install(_session, launch, seed: 1);
        if (!window) return Target.Headless(scenes, store, setup);
        _windowLevels = templates;
        _window = Target.InWindow(scenes, store, setup);
        return Target.Borrowed(_window);
    }

    // The shared window loads the level scene again, on the stack asked for, as if the player started the level anew.
    private Target Reload(Target window, int copies, bool hintsSeen)
    {
        _windowLevels![_levelNumber - 1] = StressBoard.Template(Level, copies);
        var engine = window.Engine;
        engine.MakeCurrent();
        engine.Store.SetInt(GlobalValues.LevelNoKey, _levelNumber - 1);
        SetPlayer(engine.Store, copies, hintsSeen);
        engine.LoadScene(SceneNames.GamePlay);
        return Target.Borrowed(window);
    }

    // the tutorial belongs to the first level only; later levels and stacks play as after it
    private void SetPlayer(IKeyValueStore store, int copies, bool hintsSeen)
    {
        store.SetInt(GlobalValues.AssistanceKey, _levelNumber == 1 && copies == 1 ? 0 : 1);
        foreach (var (kind, _) in ObstacleHint.Kinds) store.SetInt(GlobalValues.HintKey(kind), hintsSeen ? 1 : 0);
    }

    /// <summary>The host a play runs in, headless or windowed, stepped one 1/60 s frame at a time.</summary>
    private sealed class Target(Engine engine, Action step, IDisposable? host) : IDisposable
    {
        public Engine Engine => engine;
        /// <summary>What a headless host drew; none for a window, which draws for real.</summary>
        public DrawCounts? Draws { get; private init; }
        public void Step() => step();
        public void Dispose() => host?.Dispose();

        /// <summary>The same host, left open when this use of it ends.</summary>
        public static Target Borrowed(Target owner) => new(owner.Engine, owner.Step, null);

        public static Target Headless(Platform.Runtime.SceneCatalog scenes, IKeyValueStore store, Action<Engine> setup)
        {
            var surface = new CountingSurface();
            var draws = new DrawCounts();
            var host = HeadlessHost.Create(GameSettings.Headless with
            {
                Scenes = scenes,
                StartScene = SceneNames.GamePlay,
                Store = store,
                Seed = 1,
                RethrowExceptions = false,
                Setup = e =>
                {
                    setup(e);
                    // as the window does: once something drawn has changed, the kept calls are brought up to the
                    // frame and those that reach the changed part are made again
                    var drawnAt = -1L;
                    var kept = new KeptDrawing(surface);
                    e.DrawHook = engine =>
                    {
                        var version = engine.Renderers.Version;
                        if (version == drawnAt) return;
                        drawnAt = version;
                        var changed = kept.Update(engine.Renderers);
                        var before = surface.Calls;
                        if (!changed.IsEmpty) kept.Calls.ReplayOn(surface, changed.Grown(1));
                        draws.ChangedFrames++;
                        draws.ReplayedCalls += surface.Calls - before;
                        draws.FrameCalls += kept.Calls.Count;
                    };
                },
            });
            // A player enters a level through a scene change, which collects once the level's scene is built
            // (the window's CollectOnSceneChange); a fresh host has no scene before, so the plays before and
            // the new board are collected here.
            Engine.CollectLoadedScene();
            return new Target(host.Engine, host.Step, host) { Draws = draws };
        }

        public static Target InWindow(Platform.Runtime.SceneCatalog scenes, IKeyValueStore store, Action<Engine> setup)
        {
            var host = WindowHost.Open(GameSettings.Window with
            {
                Title = GameSettings.Title + " bench",
                Scenes = scenes,
                StartScene = SceneNames.GamePlay,
                Store = store,
                Seed = 1,
                Setup = setup,
                Unthrottled = true,
            });
            return new Target(host.Engine, () => host.StepFrame(HeadlessHost.FrameSeconds), host);
        }
    }
}
