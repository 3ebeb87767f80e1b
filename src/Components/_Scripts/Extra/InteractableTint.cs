using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>Greys a button out while it cannot be pressed, so a refused choice looks refused.</summary>
public class InteractableTint : Behaviour
{
    public UIButton button = null!;
    public UIImage image = null!;
    public Color normal = Color.White;
    public Color disabled = new(150, 150, 160, 200);

    protected override void LateUpdate() => image.Color = button.Interactable ? normal : disabled;
}
