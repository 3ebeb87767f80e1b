using Platform.Runtime;

namespace Platform.UI;

/// <summary>
/// Root of a UI tree. Children lay out in a 1080x1920 reference space (origin at the centre, y up)
/// scaled to fit the screen, and draw on the canvas's sorting layer.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public string SortingLayerName { get; set; } = "UI";
    public int SortingOrder { get; set; }
}
