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

    private Tween? _blink;

    /// <summary>The outline of <paramref name="shape"/>, made on its first refusal as a child drawn just above the plate and its own screws.</summary>
    public static RefusalOutline For(Shape shape)
    {
        var existing = shape.GameObject.GetComponentInChildren<RefusalOutline>(includeInactive: true);
        if (existing is not null) return existing;
        var o = new GameObject(shape.Engine, "Refusal Outline", shape.Transform);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = Content.GameArt.Outline(shape.thisRenderer.Sprite!);
        renderer.SortingLayerName = shape.thisRenderer.SortingLayerName;
        renderer.SortingOrder = shape.thisRenderer.SortingOrder + 6; // above its screws (+5), below its pieces and the next plate
        o.SetActive(false);
        var cue = o.AddComponent<RefusalOutline>();
        cue.outline = renderer;
        return cue;
    }

    public void Blink()
    {
        _blink?.Kill();
        var on = Content.GameArt.RefusalColor;
        outline.Color = on;
        GameObject.SetActive(true);
        _blink = TweenExtensions.ToColor(GameObject, outline, () => outline.Color, c => outline.Color = c, on.WithAlpha(0.1f), BlinkSeconds)
            .SetLoops(Blinks * 2 - 1, LoopType.Yoyo)
            .OnComplete(() => GameObject.SetActive(false));
    }
}
