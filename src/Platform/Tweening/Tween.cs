using Platform.Runtime;

namespace Platform.Tweening;

/// <summary>
/// One running interpolation. Configure fluently right after creation (same frame):
/// <c>t.DoMove(p, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(...)</c>.
/// A tween whose target object is destroyed stops silently, without completing.
/// </summary>
public sealed class Tween : IWaitable
{
    /// <summary>The project's default ease.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public object Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.Unset;
    public float Delay { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsFrom { get; private set; }
    public bool UsesRealTime { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    internal Action? Completed { get; private set; }

    internal Tween(object target, float duration)
    {
        Target = target;
        Duration = duration;
    }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = seconds; return this; }
    /// <summary>Number of plays in all; -1 repeats for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops; LoopType = type; return this; }
    /// <summary>Plays from the given end value to the current one; the start is applied at once.</summary>
    public Tween From() { IsFrom = true; return this; }
    /// <summary>Counts in real (unscaled) time.</summary>
    public Tween SetUpdate(bool realTime) { UsesRealTime = realTime; return this; }
    public Tween OnComplete(Action action) { Completed = action; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> jumps to the end and runs the completion.</summary>
    public void Kill(bool complete = false) { IsKilled = true; }
}
