/*
 * Runs routines and delayed calls for behaviours, both kept in lists that a pass walks by index.
 * Starting, stopping or cancelling during a pass does not disturb it: new entries go to the end,
 * beyond the count taken at the start, and ended ones stay in place until the pass removes them
 * after its walk. Delayed calls are timed in game time, so they wait while the app is paused.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform.Runtime;

public sealed partial class Engine
{
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _invokes = new();

    private sealed class DelayedCall(Behaviour target, MethodInfo method, double due, double repeatRate)
    {
        public Behaviour Target { get; } = target;
        public MethodInfo Method { get; } = method;
        public double Due { get; set; } = due;
        public double RepeatRate { get; } = repeatRate;
        public bool Cancelled { get; set; }
    }

    internal Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine of {owner.GetType().Name} on '{owner.GameObject.Name}' not started: the object is inactive.");
            // The caller gets a stopped routine instead of null and can hold or stop it as usual.
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        // The first step runs at once, inside the caller, not in the next RunRoutines.
        routine.Step(this);
        return routine;
    }

    internal void AddRoutine(Routine routine) => _routines.Add(routine);

    internal void StopRoutines(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    private void RunRoutines(bool endOfFrame)
    {
        if (_routines.Count == 0) return;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsComplete) continue;
            if (endOfFrame ? r.AtEndOfFrame : r.Ready(this)) r.Step(this);
        }
        _routines.RemoveAll(static r => r.IsComplete);
    }

    internal void ScheduleInvoke(Behaviour target, string methodName, float delay, float repeatRate)
    {
        var method = FindMethod(target.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"Invoke: {target.GetType().Name} has no method named '{methodName}' without parameters.");
            return;
        }
        // A negative delay counts as 0, which is due at the next RunInvokes.
        _invokes.Add(new DelayedCall(target, method, Clock.GameTime + Math.Max(0f, delay), repeatRate));
    }

    // every class between the target's and Behaviour derives from Behaviour, whose methods are all kept
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Behaviour keeps the methods of every class derived from it")]
    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(Behaviour.ReflectedMembers)] Type type, string name)
    {
        // Walks up class by class because a lookup on the derived type does not return a base
        // class's private methods. The nearest declaration wins, and Behaviour's own methods are
        // out of reach.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    internal void CancelInvokes(Behaviour target, string? methodName)
    {
        foreach (var call in _invokes)
            if (call.Target == target && (methodName is null || call.Method.Name == methodName)) call.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour target, string methodName)
    {
        foreach (var call in _invokes)
            if (!call.Cancelled && call.Target == target && call.Method.Name == methodName) return true;
        return false;
    }

    private void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        var count = _invokes.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _invokes[i];
            if (call.Cancelled) continue;
            if (!call.Target.IsAlive) { call.Cancelled = true; continue; }
            // The tolerance absorbs rounding in summed frame times: a call due at 0.3 already runs
            // at 0.2999995.
            if (Clock.GameTime < call.Due - Clock.Epsilon) continue;
            // Settled before the call, so the method can cancel itself or schedule itself anew.
            // The next due time counts from the last due time, not from now: due at 1.0 with a
            // rate of 0.5 and run at 1.013, it is next due at 1.5.
            if (call.RepeatRate > 0) call.Due += call.RepeatRate;
            else call.Cancelled = true;
            try { call.Method.Invoke(call.Target, null); }
            catch (TargetInvocationException e) { ReportException(e.InnerException ?? e, $"{call.Target.GetType().Name}.{call.Method.Name} (delayed call)"); }
        }
        _invokes.RemoveAll(static c => c.Cancelled);
    }
}
