/*
 * Moves one float in a straight line between two ends, setting the stored end itself at progress 1
 * to avoid a rounding error.
 */
namespace Platform.Tweening;

internal sealed class FloatDriver(Action<float> setter, float from, float to, Func<float>? getter = null) : TweenDriver
{
    private float _from = from;
    private float _to = to;

    public override void Apply(float progress) => setter(progress == 1f ? _to : _from + (_to - _from) * progress);

    public override void Reverse() => (_from, _to) = (_to, _from);

    public override void Rebase()
    {
        if (getter is not null) _from = getter();
    }
}
