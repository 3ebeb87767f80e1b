using System.Collections;

namespace Platform.Runtime;

/// <summary>
/// A running timed routine: a C# iterator owned by a behaviour. It runs at once up to its first
/// yield, then resumes in the routine phase of later frames (or at end of frame for
/// <see cref="Wait.EndOfFrame"/>). Stops with its handle, or when its object is disabled or destroyed;
/// stopping it stops the nested routine it waits on too. It may yield null (next frame), a
/// <see cref="Wait"/>, an <see cref="IWaitable"/> or a nested iterator; anything else is an error that stops it.
/// </summary>
public sealed class Routine : IWaitable
{
    private readonly IEnumerator _body;
    private object? _waitingOn;
    private double _resumeAt;
    private long _startedFrame;

    internal Behaviour Owner { get; }
    // a routine that yielded this one as a nested iterator resumes the moment it ends
    private Routine? _awaiter;
    public bool IsComplete { get; private set; }
    internal bool AtEndOfFrame => _waitingOn is Wait.WaitEndOfFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    public void Stop()
    {
        IsComplete = true;
        // a nested routine runs only for the one waiting on it
        if (_waitingOn is Routine { IsComplete: false } child && child._awaiter == this) child.Stop();
    }

    /// <summary>Runs the body until it yields or ends.</summary>
    internal void Step(Engine engine)
    {
        if (IsComplete) return;
        bool more;
        try
        {
            more = _body.MoveNext();
        }
        catch (Exception e)
        {
            IsComplete = true;
            engine.ReportException(e, $"routine of {Owner.GetType().Name} on '{Owner.GameObject.Name}'");
            return;
        }
        if (!more)
        {
            IsComplete = true;
            if (_awaiter is { IsComplete: false } awaiter && awaiter._waitingOn == this) awaiter.Step(engine);
            return;
        }
        // the body may have stopped its own routine before yielding
        if (IsComplete) return;
        Arm(engine, _body.Current);
    }

    private void Arm(Engine engine, object? yielded)
    {
        _startedFrame = engine.Clock.FrameCount;
        switch (yielded)
        {
            case Wait.WaitSeconds w:
                _resumeAt = (w.Real ? engine.Clock.RealTime : engine.Clock.GameTime) + w.Duration;
                break;
            case IEnumerator nested:
                var child = new Routine(Owner, nested) { _awaiter = this };
                _waitingOn = child;
                engine.AddRoutine(child);
                child.Step(engine);
                return;
            case null or Wait or IWaitable:
                break;
            default:
                IsComplete = true;
                engine.ReportError($"Routine of {Owner.GetType().Name} on '{Owner.GameObject.Name}' stopped: it yielded {yielded.GetType().Name}, which a routine cannot wait on.");
                return;
        }
        _waitingOn = yielded;
    }

    /// <summary>Whether the current wait is over, checked in the routine phase.</summary>
    internal bool Ready(Engine engine) => _waitingOn switch
    {
        null or Wait.WaitNextFrame => engine.Clock.FrameCount > _startedFrame,
        Wait.WaitSeconds w => (w.Real ? engine.Clock.RealTime : engine.Clock.GameTime) >= _resumeAt - Clock.Epsilon,
        Wait.WaitUntil u => u.IsMet(),
        Wait.WaitEndOfFrame => false,
        IWaitable other => other.IsComplete,
        _ => false, // refused when armed
    };
}
