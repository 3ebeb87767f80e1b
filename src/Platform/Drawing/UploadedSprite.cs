using Raylib_cs;

namespace Platform.Drawing;

/// <summary>A sprite's texture on the GPU: only its kept part, or nothing when no pixel shows.</summary>
internal sealed class UploadedSprite(Texture2D? texture, SpriteCrop crop, bool whole)
{
    public Texture2D? Texture { get; } = texture;
    public SpriteCrop Crop { get; } = crop;
    /// <summary>The whole picture was kept, so draws go through unchanged.</summary>
    public bool Whole { get; } = whole;
    /// <summary>The scene (<see cref="Runtime.AssetCaches.SceneNumber"/>) it was last drawn in.</summary>
    public int DrawnInScene { get; set; }
}
