using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>Greys a button out while it cannot be pressed, so a refused choice looks refused, and warms it
/// while a desktop pointer hovers over it.</summary>
public class InteractableTint : Behaviour
{
    public UIButton button = null!;
    public UIImage image = null!;
    public Color normal = Color.White;
    public Color disabled = new(150, 150, 160, 200);
    public Color hovered = new(255, 230, 180);
    public float hoverScale = 1.06f;
    private bool _hovered;

    protected override void LateUpdate()
    {
        var over = button.Interactable && Engine.UI.HoveredButton == button;
        image.Color = !button.Interactable ? disabled : over ? hovered : normal;
        // scaled only as the pointer comes and goes, so a tween on the button's scale keeps its say
        if (over == _hovered) return;
        _hovered = over;
        Transform.LocalScale *= over ? hoverScale : 1f / hoverScale;
    }
}
