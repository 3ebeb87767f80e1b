/*
 * Adds parabolic hops to straight-line motion; the line follows raw progress and may overshoot,
 * while the hops use progress clamped to 0..1.
 */
using System.Numerics;

namespace Platform.Tweening;

/// <summary>Moves in a straight line while hopping <c>jumps</c> parabolic arcs of height <c>power</c> (up is +y).</summary>
internal sealed class JumpDriver(Action<Vector2> setter, Vector2 from, Vector2 to, float power, int jumps, bool snapping, Func<Vector2>? getter = null) : TweenDriver
{
    private Vector2 _from = from;
    private Vector2 _to = to;
    private readonly int _jumps = Math.Max(1, jumps);

    public override void Apply(float progress)
    {
        if (progress == 1f) { setter(Snap(_to)); return; }
        var arcs = Math.Clamp(progress, 0f, 1f) * _jumps;
        // u runs from 0 towards 1 within each hop, and 4u(1 - u) peaks at 1 halfway: with 2 jumps,
        // progress 0.25 gives u = 0.5, full height.
        var u = arcs - MathF.Floor(arcs);
        var p = _from + (_to - _from) * progress + new Vector2(0f, power * 4f * u * (1f - u));
        setter(Snap(p));
    }

    public override void Reverse() => (_from, _to) = (_to, _from);

    public override void Rebase()
    {
        if (getter is not null) _from = getter();
    }

    private Vector2 Snap(Vector2 v) => snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
}
