using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.Tweening;

/// <summary>
/// Transform tweens (and generic value tweens). Each starts from the current value when it begins to
/// play: at creation, or for a delayed tween when its delay is over (a From tween applies its start at once).
/// </summary>
public static class TweenExtensions
{
    public static Tween DoMove(this Transform t, Vector2 to, float duration) =>
        Vector(t, v => t.Position = v, () => t.Position, to, duration);

    public static Tween DoMoveX(this Transform t, float to, float duration) =>
        Vector(t, v => t.Position = new Vector2(v.X, t.Position.Y), () => t.Position, t.Position with { X = to }, duration);

    public static Tween DoMoveY(this Transform t, float to, float duration) =>
        Vector(t, v => t.Position = new Vector2(t.Position.X, v.Y), () => t.Position, t.Position with { Y = to }, duration);

    public static Tween DoLocalMove(this Transform t, Vector2 to, float duration) =>
        Vector(t, v => t.LocalPosition = v, () => t.LocalPosition, to, duration);

    public static Tween DoLocalMoveX(this Transform t, float to, float duration) =>
        Vector(t, v => t.LocalPosition = new Vector2(v.X, t.LocalPosition.Y), () => t.LocalPosition, t.LocalPosition with { X = to }, duration);

    public static Tween DoLocalMoveY(this Transform t, float to, float duration) =>
        Vector(t, v => t.LocalPosition = new Vector2(t.LocalPosition.X, v.Y), () => t.LocalPosition, t.LocalPosition with { Y = to }, duration);

    /// <summary>Moves to <paramref name="to"/> along <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public static Tween DoJump(this Transform t, Vector2 to, float power, int jumps, float duration, bool snapping = false) =>
        Make(t, new JumpDriver(v => t.Position = v, t.Position, to, power, jumps, snapping, () => t.Position), duration);

    public static Tween DoLocalJump(this Transform t, Vector2 to, float power, int jumps, float duration, bool snapping = false) =>
        Make(t, new JumpDriver(v => t.LocalPosition = v, t.LocalPosition, to, power, jumps, snapping, () => t.LocalPosition), duration);

    /// <summary>Turns to <paramref name="z"/> degrees: Fast the shortest way, FastBeyond360 the whole difference.</summary>
    public static Tween DoRotate(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(t, new RotationDriver(v => t.Rotation = v, t.Rotation, z, mode, () => t.Rotation), duration);

    public static Tween DoLocalRotate(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(t, new RotationDriver(v => t.LocalRotation = v, t.LocalRotation, z, mode, () => t.LocalRotation), duration);

    public static Tween DoScale(this Transform t, float to, float duration) => t.DoScale(new Vector2(to, to), duration);

    public static Tween DoScale(this Transform t, Vector2 to, float duration) =>
        Vector(t, v => t.LocalScale = v, () => t.LocalScale, to, duration);

    public static Tween DoScaleX(this Transform t, float to, float duration) =>
        Vector(t, v => t.LocalScale = new Vector2(v.X, t.LocalScale.Y), () => t.LocalScale, t.LocalScale with { X = to }, duration);

    public static Tween DoScaleY(this Transform t, float to, float duration) =>
        Vector(t, v => t.LocalScale = new Vector2(t.LocalScale.X, v.Y), () => t.LocalScale, t.LocalScale with { Y = to }, duration);

    /// <summary>Shakes the local position and ends exactly where it started; vibrato is shakes per second.</summary>
    public static Tween DoShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Make(t, new ShakeDriver(v => t.LocalPosition = v, t.LocalPosition, duration, new Vector2(strength), vibrato,
            randomness, snapping, fadeOut, t.GameObject.Engine.Random, () => t.LocalPosition), duration);

    /// <summary>Shakes the local scale and ends where it started.</summary>
    public static Tween DoShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Make(t, new ShakeDriver(v => t.LocalScale = v, t.LocalScale, duration, new Vector2(strength), vibrato,
            randomness, snapping: false, fadeOut, t.GameObject.Engine.Random, () => t.LocalScale), duration);

    /// <summary>Grows by <paramref name="punch"/> and springs back to the start scale.</summary>
    public static Tween DoPunchScale(this Transform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Make(t, new PunchDriver(v => t.LocalScale = v, t.LocalScale, punch, Math.Max(1f, vibrato * duration), Math.Clamp(elasticity, 0f, 1f)), duration);

    /// <summary>A float tween of any property; <paramref name="owner"/> ends it when destroyed; kill it through <paramref name="target"/>.</summary>
    public static Tween To(GameObject owner, object target, Func<float> getter, Action<float> setter, float to, float duration) =>
        new(owner.Engine.Tweens, target, owner, new FloatDriver(setter, getter(), to, getter), duration);

    /// <summary>A colour tween of any property, channel by channel.</summary>
    public static Tween ToColor(GameObject owner, object target, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        new(owner.Engine.Tweens, target, owner, new ColorDriver(setter, getter(), to), duration);

    /// <summary>A vector tween of any property.</summary>
    public static Tween ToVector(GameObject owner, object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        new(owner.Engine.Tweens, target, owner, new VectorDriver(setter, getter(), to, getter), duration);

    // Per-axis tweens set only their axis, so the other axis of the end value is never used.
    private static Tween Vector(Transform t, Action<Vector2> setter, Func<Vector2> getter, Vector2 to, float duration) =>
        Make(t, new VectorDriver(setter, getter(), to, getter), duration);

    private static Tween Make(Transform t, TweenDriver driver, float duration) =>
        new(t.GameObject.Engine.Tweens, t, t.GameObject, driver, duration);
}
