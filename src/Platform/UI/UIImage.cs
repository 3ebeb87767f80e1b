using Platform.Drawing;

namespace Platform.UI;

public sealed class UIImage : UIElement
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>0..1 of the image drawn along <see cref="FillMethod"/>.</summary>
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the element to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) Size = new(Sprite.Width, Sprite.Height);
    }
}
