using Platform.Runtime;

namespace Platform.Tweening;

/// <summary>
/// One running interpolation. Configure fluently right after creation (same frame):
/// <c>t.DoMove(p, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(...)</c>.
/// Ease, delay and loops are fixed once the tween begins (its first update); a later change is refused with an error line.
/// Start values are taken when the tween begins to play: at creation, or when a delay is over
/// (From tweens apply their start at once and keep it). The tween starts counting in the frame after the one that made it,
/// so a 0.6 s tween made in frame N lands in the tween phase of frame N + 36 at 60 fps.
/// A tween whose owner object is destroyed stops silently, without completing.
/// </summary>
public sealed class Tween : IWaitable
{
    /// <summary>The project's default ease.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private const double Epsilon = 1e-6;

    private readonly TweenRunner _runner;
    private readonly TweenDriver _driver;
    private readonly GameObject? _owner;
    private readonly long _createdFrame;
    private double _elapsed;
    private bool _finished;
    private bool _playing;
    private bool _begun;

    public object Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.Unset;
    public float Delay { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsFrom { get; private set; }
    public bool UsesRealTime { get; private set; }
    /// <summary>True once the tween has finished or was killed, so routines can yield on it.</summary>
    public bool IsComplete => _finished || IsKilled;
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete;
    internal Action? Completed { get; private set; }

    internal Tween(TweenRunner runner, object target, GameObject? owner, TweenDriver driver, float duration)
    {
        _runner = runner;
        Target = target;
        _owner = owner;
        _driver = driver;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _createdFrame = runner.Frame;
        runner.Add(this);
    }

    public Tween SetEase(Ease ease)
    {
        if (!TooLate(nameof(SetEase))) Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (!TooLate(nameof(SetDelay))) Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Number of plays in all; -1 repeats for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (TooLate(nameof(SetLoops))) return this;
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    // changing the timing of a running tween would make it jump
    private bool TooLate(string setting)
    {
        if (!_begun) return false;
        _runner.Engine.Log.Error($"Tween on '{OwnerName}': {setting} ignored, the tween has already begun.");
        return true;
    }

    private string OwnerName => _owner?.Name ?? Target.ToString() ?? "";

    /// <summary>Plays from the given end value to the current one; the start is applied at once.</summary>
    public Tween From()
    {
        if (IsFrom || !IsActive) return this;
        IsFrom = true;
        _driver.Reverse();
        Apply(0f);
        return this;
    }

    /// <summary>Counts in real (unscaled) time.</summary>
    public Tween SetUpdate(bool realTime) { UsesRealTime = realTime; return this; }
    public Tween OnComplete(Action action) { Completed = action; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> jumps to the end and runs the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Finish(); return; }
        IsKilled = true;
    }

    /// <summary>Advances by one frame's delta, except in the frame the tween was made.</summary>
    internal void Advance(float gameDelta, float realDelta, long frame)
    {
        if (!IsActive) return;
        if (_owner is { IsAlive: false }) { IsKilled = true; return; }
        if (frame == _createdFrame) return;
        _begun = true;

        _elapsed += UsesRealTime ? realDelta : gameDelta;
        var playTime = _elapsed - Delay;
        if (playTime < -Epsilon) return;
        if (!_playing)
        {
            _playing = true;
            // a delayed tween starts from wherever its target is now, not where it was when made
            if (Delay > 0f && !IsFrom) _driver.Rebase();
        }

        if (Loops > 0 && playTime >= (double)Loops * Duration - Epsilon) { Finish(); return; }
        if (Duration <= 0f) { Apply(1f); return; }

        var loop = Math.Floor((playTime + Epsilon) / Duration);
        var local = (float)Math.Clamp((playTime - loop * Duration) / Duration, 0.0, 1.0);
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) local = 1f - local;
        Apply(local);
    }

    private void Finish()
    {
        // a yoyo with an even number of plays ends back at the start
        var endsAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        _finished = true;
        Apply(endsAtStart ? 0f : 1f);
        if (Completed is null) return;
        try { Completed(); }
        catch (Exception e) { _runner.Report(e, $"tween OnComplete on '{OwnerName}'"); }
    }

    private void Apply(float linear)
    {
        var eased = linear <= 0f ? 0f : linear >= 1f ? 1f : Easing.Evaluate(Ease, linear);
        _driver.Apply(eased);
    }
}
