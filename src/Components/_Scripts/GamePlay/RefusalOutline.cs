using Platform.Drawing;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>The red line that blinks around a plate lying over a tapped screw, so the player sees what is in the way.</summary>
public sealed class RefusalOutline : Behaviour
{
    public const float BlinkSeconds = 0.15f;
    public const int Blinks = 3;

    public SpriteRenderer outline = null!;
    public Color color;

    private Tween? _blink;

    /// <summary>
    /// The outline of <paramref name="shape"/>, made from the plate's <see cref="Shape.refusalOutline"/> on its
    /// first refusal; none for a plate built without one.
    /// </summary>
    public static RefusalOutline? For(Shape shape)
    {
        var existing = shape.GameObject.GetComponentInChildren<RefusalOutline>(includeInactive: true);
        if (existing is not null || shape.refusalOutline is null) return existing;
        return shape.Engine.Instantiate(shape.refusalOutline, shape.Transform).GetComponent<RefusalOutline>();
    }

    public void Blink()
    {
        _blink?.Kill();
        var on = color;
        outline.Color = on;
        GameObject.SetActive(true);
        _blink = TweenExtensions.ToColor(GameObject, outline, () => outline.Color, c => outline.Color = c, on.WithAlpha(0.1f), BlinkSeconds)
            .SetLoops(Blinks * 2 - 1, LoopType.Yoyo)
            .OnComplete(() => GameObject.SetActive(false));
    }
}
