using System.Numerics;
using Platform.Audio;
using Platform.Drawing;
using Platform.Haptics;
using Platform.Runtime;
using Platform.Shell;

namespace Platform.Hosting;

/// <summary>
/// The engine with no window and a manual clock: each <see cref="Step"/> is one 1/60 s frame.
/// Presses are queued for the next frame; sounds, haptic cues and log lines are recorded.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly RecordingHaptics _haptics;

    public Engine Engine { get; }

    private HeadlessHost(HeadlessOptions options)
    {
        var log = new Log(null, echoToConsole: false);
        Engine = new Engine(new EngineOptions
        {
            Seed = options.Seed,
            Store = options.Store,
            Log = log,
            Scenes = options.Scenes,
            RethrowExceptions = options.RethrowExceptions,
            CollectOnSceneChange = options.CollectOnSceneChange,
            HapticsFactory = e => new RecordingHaptics(e.Clock, e.Log),
            WallClockFactory = e => new ManualWallClock(e.Clock, options.WallClockStart),
            ShellFactory = e => new RecordingShell(e.Log),
            SortingLayers = options.SortingLayers,
            ViewSize = options.ViewSize,
            UIReferenceSize = options.UIReferenceSize,
        });
        _haptics = (RecordingHaptics)Engine.Haptics;
        options.Setup?.Invoke(Engine);
        if (!string.IsNullOrEmpty(options.StartScene)) Engine.LoadScene(options.StartScene);
    }

    public static HeadlessHost Create(HeadlessOptions options) => new(options);

    public double GameTime => Engine.Clock.GameTime;
    public double RealTime => Engine.Clock.RealTime;

    /// <summary>The host's calendar: moves with real time; a test may set or shift it.</summary>
    public ManualWallClock WallClock => (ManualWallClock)Engine.WallClock;

    public IReadOnlyList<SoundRecord> Sounds => Engine.Audio.Started;
    public IReadOnlyList<HapticCue> HapticCues => _haptics.Cues;
    public IReadOnlyList<LogLine> Logs => Engine.Log.Lines;

    /// <summary>The quit requests and opened addresses the game asked for.</summary>
    public RecordingShell Shell => (RecordingShell)Engine.Shell;

    public void Step() => Engine.Frame(FrameSeconds);

    /// <summary>Runs whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(double seconds)
    {
        var target = RealTime + seconds;
        while (RealTime < target - 1e-9) Step();
    }

    /// <summary>A tap at a world point, seen through the main camera, in the next frame.</summary>
    public void PressWorld(Vector2 world)
    {
        Engine.MakeCurrent();
        var camera = Camera.FindMain(Engine) ?? throw new InvalidOperationException("PressWorld needs a camera tagged \"MainCamera\".");
        PressScreen(camera.WorldToScreen(world));
    }

    /// <summary>A tap at a screen pixel (y down) in the next frame.</summary>
    public void PressScreen(Vector2 screen) => Engine.Input.QueueTap(screen);

    public T? Find<T>() where T : class { Engine.MakeCurrent(); return Engine.Find<T>(); }
    public List<T> FindAll<T>() where T : class { Engine.MakeCurrent(); return Engine.FindAll<T>(); }

    public void Dispose() => Engine.Dispose();
}
