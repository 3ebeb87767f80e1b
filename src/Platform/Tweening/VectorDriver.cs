/*
 * Blends a Vector2 between two endpoints and hands each result to a setter; Reverse swaps the
 * endpoints, Rebase rereads the start.
 */
using System.Numerics;

namespace Platform.Tweening;

internal sealed class VectorDriver(Action<Vector2> setter, Vector2 from, Vector2 to, Func<Vector2>? getter = null) : TweenDriver
{
    private Vector2 _from = from;
    private Vector2 _to = to;

    /// <summary>
    /// Exactly 1 passes the end value itself, free of rounding error.
    /// </summary>
    public override void Apply(float progress) => setter(progress == 1f ? _to : _from + (_to - _from) * progress);

    public override void Reverse() => (_from, _to) = (_to, _from);

    public override void Rebase()
    {
        if (getter is not null) _from = getter();
    }
}
