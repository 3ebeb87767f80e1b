using System.Numerics;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>
/// Marks the rectangle of the UI element on its object as a mask: images below it in the hierarchy draw
/// only inside it, or, when their material asks for "not equal", only outside it. Rotation is ignored.
/// </summary>
public sealed class UIMask : Component
{
    /// <summary>The mask's rectangle in reference space (min, max), or null when its object has no element.</summary>
    internal (Vector2 min, Vector2 max)? ReferenceRect()
    {
        var element = GameObject.GetComponent<UIElement>();
        if (element is null) return null;
        var half = element.ReferenceSize / 2f;
        var centre = Transform.Position;
        return (centre - half, centre + half);
    }
}
