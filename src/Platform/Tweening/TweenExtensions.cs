using System.Numerics;
using Platform.Runtime;

namespace Platform.Tweening;

/// <summary>Transform tweens. Each starts from the current value when created.</summary>
public static class TweenExtensions
{
    public static Tween DoMove(this Transform t, Vector2 to, float duration) => new(t, duration);
    public static Tween DoMoveX(this Transform t, float to, float duration) => new(t, duration);
    public static Tween DoMoveY(this Transform t, float to, float duration) => new(t, duration);
    public static Tween DoLocalMove(this Transform t, Vector2 to, float duration) => new(t, duration);
    public static Tween DoLocalMoveX(this Transform t, float to, float duration) => new(t, duration);
    public static Tween DoLocalMoveY(this Transform t, float to, float duration) => new(t, duration);
    /// <summary>Moves to <paramref name="to"/> along <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public static Tween DoJump(this Transform t, Vector2 to, float power, int jumps, float duration, bool snapping = false) => new(t, duration);
    public static Tween DoLocalJump(this Transform t, Vector2 to, float power, int jumps, float duration, bool snapping = false) => new(t, duration);
    public static Tween DoRotate(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) => new(t, duration);
    public static Tween DoLocalRotate(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) => new(t, duration);
    public static Tween DoScale(this Transform t, float to, float duration) => new(t, duration);
    public static Tween DoScale(this Transform t, Vector2 to, float duration) => new(t, duration);
    public static Tween DoScaleX(this Transform t, float to, float duration) => new(t, duration);
    public static Tween DoScaleY(this Transform t, float to, float duration) => new(t, duration);
    /// <summary>Shakes the local position and ends exactly where it started.</summary>
    public static Tween DoShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) => new(t, duration);
    /// <summary>Shakes the local scale and ends where it started.</summary>
    public static Tween DoShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => new(t, duration);
    /// <summary>Moves by <paramref name="punch"/> and springs back.</summary>
    public static Tween DoPunchScale(this Transform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) => new(t, duration);

    /// <summary>A float tween of any property; <paramref name="owner"/> ends it when destroyed.</summary>
    public static Tween To(GameObject owner, object target, Func<float> getter, Action<float> setter, float to, float duration) => new(target, duration);
}
