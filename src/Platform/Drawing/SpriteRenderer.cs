using System.Numerics;
using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>Draws a sprite at its object's transform, sorted by layer name and order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }
    /// <summary>World size at scale 1; null uses the sprite's own size.</summary>
    public Vector2? Size { get; set; }
    public bool FlipX { get; set; }
}
