using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Springs out by the punch and back, oscillating <c>vibrato</c> half-waves per second with a linear decay;
/// the backward swings are scaled by the elasticity (0 = never past the start).
/// </summary>
internal sealed class PunchDriver(Action<Vector2> setter, Vector2 start, Vector2 punch, float halfWaves, float elasticity) : TweenDriver
{
    public override void Apply(float progress)
    {
        if (progress >= 1f) { setter(start); return; }
        var wave = MathF.Sin(MathF.PI * halfWaves * progress);
        if (wave < 0f) wave *= elasticity;
        setter(start + punch * (wave * (1f - progress)));
    }
}
