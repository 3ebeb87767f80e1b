using System.Numerics;
using Platform.Audio;
using Platform.Drawing;
using Platform.Haptics;
using Platform.Input;
using Platform.Physics;
using Platform.Shell;
using Platform.Storage;
using Platform.Tweening;
using Platform.UI;

namespace Platform.Runtime;

/// <summary>
/// One running game: objects, clocks, scenes and the subsystems, advanced one frame at a time by a host,
/// in the order <see cref="Frame"/> reads.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _current;

    /// <summary>The engine of the host running on this thread.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread; create a host first.");
    public static bool HasCurrent => _current is not null;

    private readonly List<GameObject> _roots = new();
    private readonly HashSet<GameObject> _all = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private double _fixedAccumulator;
    private bool _inFrame;

    public Clock Clock { get; } = new();

    /// <summary>Moves whenever an object's active flag, parent or life changes: what it is at tells a cached <see cref="GameObject.ActiveInHierarchy"/> still holds.</summary>
    internal long ActivityVersion { get; set; }

    /// <summary>Moves whenever any object's components change: while it holds, every object's <see cref="GameObject.ComponentsVersion"/> does.</summary>
    internal long ComponentsStamp { get; set; }
    public SeededRandom Random { get; }
    public Log Log { get; }
    public IKeyValueStore Store { get; }
    public IHaptics Haptics { get; }
    public IWallClock WallClock { get; }
    /// <summary>Quit and open-an-address requests to the desktop around the game.</summary>
    public IAppShell Shell { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; }
    public SortingLayers SortingLayers { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public AudioSystem Audio { get; }
    public RenderList Renderers { get; }
    public UISystem UI { get; }
    public SceneCatalog Scenes { get; }
    public TemplateCatalog Templates { get; } = new();

    /// <summary>When true an exception in game code propagates (tests); otherwise it is logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Game seconds of fixed steps skipped because a frame owed more than the per-frame cap.</summary>
    public double DroppedFixedTime { get; private set; }

    /// <summary>Called in the draw phase by hosts that draw.</summary>
    public Action<Engine>? DrawHook { get; set; }

    public Engine(EngineOptions options)
    {
        Random = new SeededRandom(options.Seed);
        Log = options.Log ?? new Log(null, echoToConsole: false);
        Store = options.Store ?? new MemoryStore();
        Haptics = options.HapticsFactory?.Invoke(this) ?? options.Haptics ?? new RecordingHaptics(Clock, Log);
        WallClock = options.WallClockFactory?.Invoke(this) ?? new SystemWallClock();
        Shell = options.ShellFactory?.Invoke(this) ?? new RecordingShell(Log);
        Scenes = options.Scenes ?? new SceneCatalog();
        RethrowExceptions = options.RethrowExceptions;
        _collectOnSceneChange = options.CollectOnSceneChange;
        Screen = new ScreenInfo(options.ViewSize.Width, options.ViewSize.Height);
        SortingLayers = new SortingLayers(options.SortingLayers);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Audio = new AudioSystem(this, options.AudioBackend);
        Renderers = new RenderList(this);
        Screen.Drawn = Renderers;
        UI = new UISystem(this, options.UIReferenceSize);
        _current = this;
    }

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public IReadOnlyList<GameObject> Roots => _roots;
    public IEnumerable<GameObject> AllObjects => _all;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(double realDelta)
    {
        _current = this;
        _inFrame = true;
        Clock.Advance(realDelta);
        Input.BeginFrame();
        DispatchAppEvents();

        _fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= Clock.FixedDeltaTime - Clock.Epsilon && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Clock.FixedDeltaTime;
            steps++;
            RunFixedUpdates();
            Physics.Step(Clock.FixedDeltaTime);
        }
        if (steps == MaxFixedStepsPerFrame) DropOwedFixedSteps();

        UI.DispatchPointer();
        DispatchPointerPress();
        RunStarts();
        RunUpdates();
        RunRoutines(endOfFrame: false);
        RunInvokes();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Renderers.Update(Clock.DeltaTime);
        UI.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        RunLateUpdates();
        Audio.Update();
        DrawHook?.Invoke(this);
        RunRoutines(endOfFrame: true);
        DropUnusedPrepared();
        FlushDestroys();
        _inFrame = false;
        ActivatePendingScene();
    }

    private const int MaxFixedStepsPerFrame = 8;

    // A frame that owed more whole steps than the cap skips them; the part of a step left over
    // is kept, as it would be after any frame.
    private void DropOwedFixedSteps()
    {
        var owed = Math.Floor((_fixedAccumulator + Clock.Epsilon) / Clock.FixedDeltaTime);
        if (owed < 1) return;
        var dropped = owed * Clock.FixedDeltaTime;
        _fixedAccumulator = Math.Max(0, _fixedAccumulator - dropped);
        DroppedFixedTime += dropped;
    }

    private static readonly Action<Behaviour, int> PointerDown = static (b, _) => b.OnPointerDown();

    private void DispatchPointerPress()
    {
        if (!Input.PointerPressed) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var collider = TopMostCollider(camera.ScreenToWorld(Input.PointerPosition));
        if (collider is null) return;
        foreach (var b in collider.GameObject.GetComponents<Behaviour>())
            if (b.IsActiveAndEnabled) Guard(b, nameof(Behaviour.OnPointerDown), PointerDown, 0);
    }

    // The press goes to what the player sees on top among objects that take presses, so a small piece
    // drawn under a big one does not swallow a press meant for the big one. Objects drawn nowhere come after,
    // in registration order.
    private Collider? TopMostCollider(Vector2 point)
    {
        Collider? top = null;
        IRenderable? topDrawn = null;
        foreach (var c in Physics.OverlapPointAll(point, ~0))
        {
            if (!TakesPresses(c.GameObject)) continue;
            var drawn = TopDrawn(c.GameObject);
            if (top is not null && Renderers.CompareDrawn(drawn, topDrawn) <= 0) continue;
            top = c;
            topDrawn = drawn;
        }
        return top;
    }

    private static bool TakesPresses(GameObject o)
    {
        foreach (var b in o.GetComponents<Behaviour>())
            if (b.IsActiveAndEnabled && HandlesPresses(b.GetType())) return true;
        return false;
    }

    private IRenderable? TopDrawn(GameObject o)
    {
        IRenderable? top = null;
        foreach (var r in o.GetComponents<Renderer>())
            if (Renderers.CompareDrawn(r, top) > 0) top = r;
        return top;
    }

    internal void Register(GameObject o)
    {
        _all.Add(o);
        _roots.Add(o);
    }

    internal void Unregister(GameObject o) => _all.Remove(o);
    internal void AddRoot(GameObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(GameObject o) => _roots.Remove(o);
    internal int RootIndexOf(GameObject o) => _roots.IndexOf(o);

    internal void QueueDestroy(GameObject o) => _destroyQueue.Add(o);

    internal void QueueDestroy(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    private void FlushDestroys()
    {
        // destroying can queue more destroys (OnDestroyed handlers); drain until quiet
        for (var pass = 0; pass < 16 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); pass++)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) c.DestroyNow();
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objs) o.DestroyNow();
        }
    }

    /// <summary>First live component of type T on an object active in the hierarchy.</summary>
    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots.ToArray())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray()) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public GameObject? FindObject(string name)
    {
        foreach (var o in _all)
            if (o.Name == name && o.IsAlive && o.ActiveInHierarchy) return o;
        return null;
    }

    internal void Guard(Behaviour b, string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { ReportHookException(e, b, hook); }
    }

    /// <summary>Calls a hook with one argument through a static delegate, so dispatching to many receivers allocates nothing.</summary>
    internal void Guard<T>(Behaviour b, string hook, Action<Behaviour, T> call, T argument)
    {
        try { call(b, argument); }
        catch (Exception e) { ReportHookException(e, b, hook); }
    }

    /// <summary>What <see cref="Guard"/> reports of a hook that threw, for callers that call the hook themselves.</summary>
    internal void ReportHookException(Exception e, Behaviour b, string hook) => ReportException(e, $"{b.GetType().Name}.{hook} on '{b.GameObject.Name}'");

    internal void ReportException(Exception e, string where)
    {
        Log.Error($"Exception in {where}: {e}");
        if (RethrowExceptions) throw new GameCodeException($"Exception in {where}: {e.Message}", e);
    }

    /// <summary>A mistake in game code that raised nothing: one error line, and a throw in rethrow mode.</summary>
    internal void ReportError(string message)
    {
        Log.Error(message);
        if (RethrowExceptions) throw new GameCodeException(message, new InvalidOperationException(message));
    }

    public void Dispose()
    {
        foreach (var root in _roots.ToArray()) root.DestroyNow();
        Audio.Dispose();
        Physics.Dispose();
        if (_current == this) _current = null;
    }
}
