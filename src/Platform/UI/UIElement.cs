using System.Numerics;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>A rectangle of the UI, centred on its object, sized in reference pixels (before transform scale).</summary>
public abstract class UIElement : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Whether the UI ray cast reports this element.</summary>
    public bool RaycastTarget { get; set; } = true;
}
