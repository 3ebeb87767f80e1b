using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>A rectangle of the UI, centred on its object, sized in reference pixels (before transform scale).</summary>
public abstract class UIElement : Component
{
    private Vector2 _size = new(100, 100);
    public Vector2 Size { get => _size; set => SetDrawn(ref _size, value); }
    /// <summary>Whether the UI ray cast reports this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The nearest canvas at or above this object, if any.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Size in reference pixels after the transform's scale.</summary>
    public Vector2 ReferenceSize => Size * Vector2.Abs(Transform.LossyScale);

    public Vector2 ScreenCenter => Engine.UI.ReferenceToScreen(Transform.Position);
    public Vector2 ScreenSize => ReferenceSize * Engine.UI.Scale;

    /// <summary>Whether a screen point lies in the element's rectangle; rotation is ignored.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var d = Vector2.Abs(screen - ScreenCenter);
        var half = ScreenSize / 2f;
        return half.X > 0 && half.Y > 0 && d.X <= half.X && d.Y <= half.Y;
    }

    internal abstract void Draw(IDrawSurface surface, UISystem ui);

    internal override void RunCreated() => Transform.UIUsers++;
    internal override void RunDestroyed() => Transform.UIUsers--;

    // the nearest canvas above draws it: a nested one draws its own part
    private protected override IRenderable? DrawnBy => Canvas?.Renderable;

    /// <summary>
    /// Draws the part [min, max] of a rectangle of <paramref name="full"/> reference size centred on the
    /// object (local reference units, y up), cropping the sprite's uv to match.
    /// </summary>
    internal void DrawPart(IDrawSurface surface, UISystem ui, Sprite? sprite, Color tint, Vector2 full, Vector2 min, Vector2 max)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        var rotation = Transform.Rotation;
        var center = ui.ReferenceToScreen(Transform.Position + Transform.Rotate((min + max) / 2f, rotation));
        var size = (max - min) * ui.Scale;
        // screen y grows down, so a counter-clockwise turn reads clockwise there
        if (sprite is null)
        {
            surface.DrawRectangle(center, size, -rotation, tint);
            return;
        }
        var uvMin = new Vector2(min.X / full.X + 0.5f, 0.5f - max.Y / full.Y);
        var uvMax = new Vector2(max.X / full.X + 0.5f, 0.5f - min.Y / full.Y);
        surface.DrawSprite(sprite, center, size, -rotation, tint, uvMin, uvMax);
    }
}
