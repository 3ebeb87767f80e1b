using Platform.Drawing;

namespace Threadlock;

/// <summary>One hole of a tray; its type is the head type it accepts. Occupied while it has a child.</summary>
public sealed class Hole : ScrewType
{
    public SpriteRenderer thisRenderer = null!;

    public void InitializeSprite(Sprite sprite) => thisRenderer.Sprite = sprite;
}
