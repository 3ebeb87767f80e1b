/*
 * Shakes a vector by walking through a table of offsets drawn once in the constructor, so Apply
 * itself uses no random numbers. Apply interpolates between neighbouring offsets and adds the
 * start, which Rebase can replace without touching the table.
 */
using System.Numerics;
using Platform.Runtime;

namespace Platform.Tweening;

/// <summary>
/// Jitters around a start value through random offsets chosen at creation; each offset heads roughly
/// opposite the last (± randomness degrees). The first and last points are the start itself.
/// </summary>
internal sealed class ShakeDriver : TweenDriver
{
    private readonly Action<Vector2> _setter;
    private readonly Func<Vector2>? _getter;
    private Vector2 _start;
    private readonly Vector2[] _points;
    private readonly bool _snapping;

    public ShakeDriver(Action<Vector2> setter, Vector2 start, float duration, Vector2 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut, SeededRandom random, Func<Vector2>? getter = null)
    {
        _setter = setter;
        _getter = getter;
        _start = start;
        _snapping = snapping;
        // At least two segments, so there is an inner point to move to; vibrato 10 over 0.5 s
        // gives 5.
        var shakes = Math.Max(2, (int)(vibrato * duration));
        randomness = Math.Clamp(randomness, 0f, 180f);
        _points = new Vector2[shakes + 1];
        var angle = random.Range(0f, 360f);
        for (var i = 1; i < shakes; i++)
        {
            // With 5 shakes, fading scales the inner points by 0.8, 0.6, 0.4 and 0.2.
            var scale = fadeOut ? 1f - (float)i / shakes : 1f;
            var rad = angle * MathF.PI / 180f;
            _points[i] = new Vector2(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y) * scale;
            angle += 180f + random.Range(-randomness, randomness);
        }
    }

    public override void Rebase()
    {
        if (_getter is not null) _start = _getter();
    }

    public override void Apply(float progress)
    {
        var segments = _points.Length - 1;
        var at = Math.Clamp(progress, 0f, 1f) * segments;
        // At progress 1 the cast yields the segment count itself; the cap keeps index + 1 inside
        // the table.
        var index = Math.Min((int)at, segments - 1);
        var offset = Vector2.Lerp(_points[index], _points[index + 1], at - index);
        var value = progress >= 1f ? _start : _start + offset;
        _setter(_snapping ? new Vector2(MathF.Round(value.X), MathF.Round(value.Y)) : value);
    }
}
