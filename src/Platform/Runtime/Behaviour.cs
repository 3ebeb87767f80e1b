using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Platform.Physics;

namespace Platform.Runtime;

/// <summary>
/// Base of game components. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Created"/>: once, when the object is first active; for a template, after the
/// whole tree is built, so every object's Created runs before any Start.</item>
/// <item><see cref="OnEnabled"/>: each time the component becomes active and enabled.</item>
/// <item><see cref="Start"/>: once, at the start of the frame after it was first enabled, before its first Update.</item>
/// <item>Each physics step (0.02 game s): <see cref="FixedUpdate"/>, then the step, then
/// <see cref="OnTriggerEnter"/>/<see cref="OnTriggerExit"/>, then <see cref="OnCollisionEnter"/>.</item>
/// <item><see cref="OnPointerDown"/>: when the primary pointer goes down on this object's collider, if it is the one drawn on top there.</item>
/// <item>Each frame: <see cref="Update"/>, then timed routines and delayed calls, then tweens, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisabled"/>: when disabled, deactivated or destroyed; routines of the object stop on deactivation.</item>
/// <item><see cref="OnDestroyed"/>: when the object or the component is destroyed (end of frame).</item>
/// </list>
/// <see cref="OnAppFocus"/> and <see cref="OnAppPause"/> arrive at the start of a frame when the window changes.
/// Update, FixedUpdate and LateUpdate are called only on types that override them.
/// </summary>
// the engine looks up overridden hooks and Invoke targets by name, so a native build keeps every method
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Behaviour : Component
{
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    protected internal virtual void Created() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppPause(bool paused) { }

    internal bool HasStarted { get; set; }
    /// <summary>Waiting in the engine's list for its Start.</summary>
    internal bool StartQueued { get; set; }
    /// <summary>Whether its type overrides a trigger hook, or the collision hook: found once, when it is added.</summary>
    internal bool HearsTriggers { get; set; }
    internal bool HearsCollisions { get; set; }
    internal bool HearsContacts => HearsTriggers || HearsCollisions;
    /// <summary>Which per-frame hooks its type overrides, and where it was tracked among all behaviours: the hook lists' order.</summary>
    internal bool HasUpdate { get; set; }
    internal bool HasFixedUpdate { get; set; }
    internal bool HasLateUpdate { get; set; }
    internal long TrackOrder { get; set; }
    /// <summary>Its <see cref="SleepsWith"/> body is asleep, so its FixedUpdate is not called.</summary>
    internal bool Resting { get; set; }

    private Rigidbody? _sleepsWith;

    /// <summary>
    /// A body this behaviour's FixedUpdate only tends: while that body sleeps it gets no FixedUpdate, so a
    /// board at rest costs nothing per piece. Code that wakes the body through it wakes the behaviour too.
    /// </summary>
    protected Rigidbody? SleepsWith
    {
        get => _sleepsWith;
        set
        {
            if (_sleepsWith == value) return;
            _sleepsWith?.Sleepers.Remove(this);
            _sleepsWith = value;
            value?.Sleepers.Add(this);
            Engine.SetResting(this, value is { Asleep: true });
        }
    }

    public Clock Time => Engine.Clock;
    public SeededRandom Random => Engine.Random;
    public Log Log => Engine.Log;

    public Routine StartRoutine(IEnumerator routine) => Engine.StartRoutine(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Engine.StopRoutines(this);

    /// <summary>Calls the named method (use nameof) after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.ScheduleInvoke(this, methodName, delay, repeatRate: 0);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Engine.ScheduleInvoke(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Engine.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => Engine.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => Engine.IsInvoking(this, methodName);

    internal override void RunCreated() => Engine.Guard(this, nameof(Created), Created);
    internal override void RunEnabled() => Engine.Guard(this, nameof(OnEnabled), OnEnabled);
    internal override void RunDisabled() => Engine.Guard(this, nameof(OnDisabled), OnDisabled);
    internal override void RunDestroyed() => Engine.Guard(this, nameof(OnDestroyed), OnDestroyed);
}
