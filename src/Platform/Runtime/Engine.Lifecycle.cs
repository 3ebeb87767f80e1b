/*
 * Takes components from being added to being destroyed, and calls the behaviour hooks along the
 * way. ComponentAdded either holds a component in the open batch or creates it at once; EndBatch,
 * PropagateActivity and ComponentAdded all go through Create and SetRunning, which guard against
 * running a hook twice. SetRunning also keeps the update lists and the queue for Start in step
 * with the running state. Track must have filled a behaviour's hook flags before it first runs,
 * because those flags decide which lists it joins. RunStarts, the update runners and
 * DispatchAppEvents do the per-frame work.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform.Runtime;

public sealed partial class Engine
{
    private readonly List<Behaviour> _pendingStart = new();
    private readonly HookList _updaters = new();
    private readonly HookList _fixedUpdaters = new();
    private readonly HookList _lateUpdaters = new();
    private long _nextTrackOrder;
    private readonly List<Component> _batch = new();
    private int _batchDepth;
    private readonly Queue<(bool isFocus, bool value)> _appEvents = new();
    // shared by the engines of every thread; a type's overrides never change, so any thread may fill it
    private static readonly ConcurrentDictionary<Type, bool> PressHandlers = new();
    private static readonly ConcurrentDictionary<Type, (bool update, bool fixedUpdate, bool lateUpdate)> Overrides = new();
    private static readonly ConcurrentDictionary<Type, (bool triggers, bool collisions)> ContactHandlers = new();

    /// <summary>Builds a template under <paramref name="parent"/>; Created runs for the whole tree after it is built.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        if (_prepared.Count > 0 && TakePrepared(template, parent) is { } prepared) return prepared;
        // The batch is closed in a finally, since a build that throws would otherwise leave the
        // depth above zero and later components waiting in a batch that never runs.
        BeginBatch();
        try { return template.Build(this, parent); }
        finally { EndBatch(); }
    }

    /// <summary>Runs <paramref name="build"/> as one creation batch, like a template.</summary>
    public T Build<T>(Func<T> build)
    {
        BeginBatch();
        try { return build(); }
        finally { EndBatch(); }
    }

    private void BeginBatch() => _batchDepth++;

    private void EndBatch()
    {
        // A template that instantiates another while building goes from depth 2 to 1 here and
        // leaves; the outer end, from 1 to 0, runs both sets together.
        if (--_batchDepth > 0) return;
        // Copied and cleared first because Created and OnEnabled may add components or open a new
        // batch, which would change the list during the walk.
        var batch = _batch.ToArray();
        _batch.Clear();
        foreach (var c in batch) c.InBatch = false;
        foreach (var c in batch)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Create(c);
        // A second pass, so that the Created hooks of the batch have run before its first
        // OnEnabled. The state is checked again because a Created may have destroyed, disabled or
        // deactivated something.
        foreach (var c in batch)
            if (!c.IsDestroyed && c.IsCreated && c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsRunning) SetRunning(c, true);
    }

    internal void ComponentAdded(Component c)
    {
        // a prepared tree's behaviours join the update lists when it is taken, where a fresh build's would
        if (c is Behaviour b && !_preparing) Track(b);
        if (_batchDepth > 0)
        {
            c.InBatch = true;
            _batch.Add(c);
            return;
        }
        // On an inactive object nothing runs yet; PropagateActivity creates the component when the
        // object becomes active.
        if (!c.GameObject.ActiveInHierarchy) return;
        Create(c);
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsRunning) SetRunning(c, true);
    }

    /// <summary>
    /// DestroyNow has already taken a running component out through SetRunning, so what is left to
    /// end is its routines and delayed calls, including calls that OnDestroyed itself scheduled.
    /// </summary>
    internal void ComponentRemoved(Component c)
    {
        if (c is not Behaviour b) return;
        StopRoutines(b);
        CancelInvokes(b, null);
    }

    private void Create(Component c)
    {
        if (c.IsCreated) return;
        // Set before the hook, so a Created that toggles its own object does not run a second
        // time.
        c.IsCreated = true;
        c.RunCreated();
    }

    /// <summary>Switches a component between running (active and enabled) and not.</summary>
    internal void SetRunning(Component c, bool running)
    {
        if (c.IsRunning == running) return;
        c.IsRunning = running;
        Renderers.RunningChanged(c);
        if (c is Behaviour behaviour) ListHooks(behaviour, running);
        if (running)
        {
            c.RunEnabled();
            // A behaviour enabled, disabled and enabled again before the next RunStarts is queued
            // once. One that OnEnabled has just disabled is queued too, and RunStarts skips it.
            if (c is Behaviour { HasStarted: false, StartQueued: false } b)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
            }
        }
        else c.RunDisabled();
    }

    /// <summary>Called when an object's active-in-hierarchy state flips; walks its subtree.</summary>
    internal void PropagateActivity(GameObject root, bool active)
    {
        Walk(root, active);

        void Walk(GameObject o, bool nowActive)
        {
            // A child switched off by itself stays inactive whatever its parents do, so its
            // subtree is left out; the root is let through because its own state is what changed.
            if (o != root && !o.ActiveSelf) return;
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (nowActive)
                {
                    if (_batchDepth > 0 && c.InBatch) continue;
                    Create(c);
                    if (c.Enabled && !c.IsRunning && o.ActiveInHierarchy) SetRunning(c, true);
                }
                else
                {
                    if (c.IsRunning) SetRunning(c, false);
                    // Routines stop here even for a disabled behaviour, whereas disabling alone
                    // leaves them going. Delayed calls stay scheduled.
                    if (c is Behaviour b) StopRoutines(b);
                }
            }
            foreach (var child in o.Transform.Children.ToArray()) Walk(child.GameObject, nowActive);
        }
    }

    private void Track(Behaviour b)
    {
        var type = b.GetType();
        if (!Overrides.TryGetValue(type, out var o))
        {
            o = (IsOverridden(type, nameof(Behaviour.Update)), IsOverridden(type, nameof(Behaviour.FixedUpdate)), IsOverridden(type, nameof(Behaviour.LateUpdate)));
            Overrides.TryAdd(type, o);
        }
        (b.HearsTriggers, b.HearsCollisions) = ContactHooks(type);
        if (b.HearsContacts) b.GameObject.ContactHearers++;
        b.TrackOrder = _nextTrackOrder++;
        (b.HasUpdate, b.HasFixedUpdate, b.HasLateUpdate) = o;
    }

    // Only running behaviours are in the hook lists; one resting with a sleeping body is out of the fixed one.
    private void ListHooks(Behaviour b, bool running)
    {
        if (b.HasUpdate) Toggle(_updaters, b, running);
        if (b.HasFixedUpdate) Toggle(_fixedUpdaters, b, running && !b.Resting);
        if (b.HasLateUpdate) Toggle(_lateUpdaters, b, running);
    }

    private static void Toggle(HookList list, Behaviour b, bool listed)
    {
        if (listed) list.Add(b);
        else list.Remove(b);
    }

    /// <summary>The behaviour's body fell asleep (resting) or woke: its FixedUpdate stops or runs again.</summary>
    internal void SetResting(Behaviour b, bool resting)
    {
        if (b.Resting == resting) return;
        b.Resting = resting;
        if (b.HasFixedUpdate) Toggle(_fixedUpdaters, b, b.IsRunning && !resting);
    }

    private static bool HandlesPresses([DynamicallyAccessedMembers(Behaviour.ReflectedMembers)] Type type)
    {
        if (PressHandlers.TryGetValue(type, out var handles)) return handles;
        handles = IsOverridden(type, nameof(Behaviour.OnPointerDown));
        PressHandlers.TryAdd(type, handles);
        return handles;
    }

    /// <summary>Whether the type hears trigger events, or collision events: a big board's first step sends tens of thousands.</summary>
    private static (bool triggers, bool collisions) ContactHooks([DynamicallyAccessedMembers(Behaviour.ReflectedMembers)] Type type)
    {
        if (ContactHandlers.TryGetValue(type, out var hooks)) return hooks;
        Type[] collider = [typeof(Physics.Collider)];
        hooks = (IsOverridden(type, nameof(Behaviour.OnTriggerEnter), collider) || IsOverridden(type, nameof(Behaviour.OnTriggerExit), collider),
            IsOverridden(type, nameof(Behaviour.OnCollisionEnter), [typeof(Physics.Collision)]));
        ContactHandlers.TryAdd(type, hooks);
        return hooks;
    }

    /// <summary>
    /// Reflection returns the most derived version, so one declared anywhere below Behaviour
    /// counts. A type overriding Update alone gives true for Update and false for LateUpdate, whose
    /// declaring type is still Behaviour. The parameter types pick the exact signature.
    /// </summary>
    private static bool IsOverridden([DynamicallyAccessedMembers(Behaviour.ReflectedMembers)] Type type, string method, Type[]? parameters = null) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters ?? Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Behaviours enabled by a Start go to the emptied list and wait for the next call. The
        // flags are cleared for the whole batch first, so one that an earlier Start switches off
        // and on can be queued again.
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var b in batch) b.StartQueued = false;
        foreach (var b in batch)
        {
            // One that is inactive now keeps HasStarted false, so its next enabling queues it
            // again.
            if (b.HasStarted || !b.IsActiveAndEnabled) continue;
            b.HasStarted = true;
            Guard(b, nameof(Behaviour.Start), b.Start);
        }
    }

    private void RunUpdates() => _updaters.Run(this, static b => b.Update(), nameof(Behaviour.Update));
    private void RunLateUpdates() => _lateUpdaters.Run(this, static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));

    private void RunFixedUpdates() => _fixedUpdaters.Run(this, static b => b.FixedUpdate(), nameof(Behaviour.FixedUpdate));

    /// <summary>Window hosts report focus and minimise here; behaviours hear it at the next frame start.</summary>
    public void QueueFocusChange(bool focused) => _appEvents.Enqueue((true, focused));
    public void QueuePauseChange(bool paused) => _appEvents.Enqueue((false, paused));

    private static readonly Action<Behaviour, bool> AppFocus = static (b, focused) => b.OnAppFocus(focused);
    private static readonly Action<Behaviour, bool> AppPause = static (b, paused) => b.OnAppPause(paused);

    private void DispatchAppEvents()
    {
        while (_appEvents.Count > 0)
        {
            var (isFocus, value) = _appEvents.Dequeue();
            // a paused app runs no game time and plays no sound, as a phone stops an app under another activity
            if (!isFocus)
            {
                // Set before the behaviours are told, so OnAppPause already sees the clock in its
                // new state.
                Clock.Suspended = value;
                Audio.Suspended = value;
            }
            foreach (var b in FindAll<Behaviour>())
            {
                if (isFocus) Guard(b, nameof(Behaviour.OnAppFocus), AppFocus, value);
                else Guard(b, nameof(Behaviour.OnAppPause), AppPause, value);
            }
        }
    }
}
