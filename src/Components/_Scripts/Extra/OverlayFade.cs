using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>Fades a full-screen overlay each time it is shown; a closing overlay hides itself when clear.</summary>
public class OverlayFade : Behaviour
{
    public UIImage image = null!;
    public float fromAlpha;
    public float toAlpha = 1f;
    public float duration = 0.5f;
    public bool hideWhenDone;

    private float _elapsed;

    protected override void OnEnabled()
    {
        _elapsed = 0f;
        Apply(fromAlpha);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        var t = duration <= 0f ? 1f : Math.Clamp(_elapsed / duration, 0f, 1f);
        Apply(fromAlpha + (toAlpha - fromAlpha) * t);
        if (t >= 1f && hideWhenDone) GameObject.SetActive(false);
    }

    private void Apply(float alpha) => image.Color = image.Color.WithAlpha(alpha);
}
