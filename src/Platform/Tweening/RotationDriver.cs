namespace Platform.Tweening;

/// <summary>
/// Turns a z angle. Fast goes the shortest way yet lands on the asked angle itself (350 from 0 turns
/// -10° and ends at 350, the same look); FastBeyond360 turns the whole difference.
/// </summary>
internal sealed class RotationDriver : TweenDriver
{
    private readonly Action<float> _setter;
    private readonly RotateMode _mode;
    private readonly Func<float>? _getter;
    private float _from;
    private float _target;
    private float _pathEnd;

    public RotationDriver(Action<float> setter, float from, float target, RotateMode mode, Func<float>? getter = null)
    {
        _setter = setter;
        _mode = mode;
        _getter = getter;
        Aim(from, target);
    }

    public override void Apply(float progress) => _setter(progress == 1f ? _target : _from + (_pathEnd - _from) * progress);

    public override void Reverse() => Aim(_target, _from);

    public override void Rebase()
    {
        if (_getter is not null) Aim(_getter(), _target);
    }

    private void Aim(float from, float target)
    {
        _from = from;
        _target = target;
        if (_mode == RotateMode.FastBeyond360) { _pathEnd = target; return; }
        var delta = (target - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        _pathEnd = from + delta;
    }
}
