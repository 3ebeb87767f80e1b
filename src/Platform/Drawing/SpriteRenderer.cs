using System.Numerics;
using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>
/// Draws a sprite at its object's transform, sorted by layer name and order. The sprite's pivot
/// sits on the object's position; negative scale or <see cref="FlipX"/> mirrors the picture.
/// </summary>
public sealed class SpriteRenderer : Renderer
{

    private Sprite? _sprite;
    public Sprite? Sprite { get => _sprite; set => SetDrawn(ref _sprite, value); }
    private Color _color = Color.White;
    public Color Color { get => _color; set => SetDrawn(ref _color, value); }
    /// <summary>World size at scale 1; null uses the sprite's own size.</summary>
    private Vector2? _size;
    public Vector2? Size { get => _size; set => SetDrawn(ref _size, value); }
    private bool _flipX;
    public bool FlipX { get => _flipX; set => SetDrawn(ref _flipX, value); }


    public override bool IsVisible => Sprite is not null && Color.A > 0 && IsActiveAndEnabled;

    /// <summary>World size at scale 1: <see cref="Size"/> or the sprite's.</summary>
    public Vector2 UnscaledSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    public override void Draw(IDrawSurface surface, Camera camera)
    {
        if (Sprite is not { } sprite) return;
        var size = UnscaledSize;
        var scale = Transform.LossyScale;
        var pivot = sprite.Pivot;
        // centre of the picture in local space, y up (the pivot's y grows downwards)
        var localCentre = new Vector2((0.5f - pivot.X) * size.X * (FlipX ? -1 : 1), (pivot.Y - 0.5f) * size.Y);
        var centre = camera.WorldToScreen(Transform.TransformPoint(localCentre));
        var screenSize = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)) * camera.PixelsPerUnit;
        var mirrorX = FlipX != scale.X < 0;
        var mirrorY = scale.Y < 0;
        var uvMin = new Vector2(mirrorX ? 1 : 0, mirrorY ? 1 : 0);
        var uvMax = new Vector2(mirrorX ? 0 : 1, mirrorY ? 0 : 1);
        surface.DrawSprite(sprite, centre, screenSize, -Transform.Rotation, Color, uvMin, uvMax);
    }
}
