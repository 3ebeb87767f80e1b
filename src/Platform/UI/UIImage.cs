using System.Numerics;
using Platform.Drawing;

namespace Platform.UI;

/// <summary>
/// A sprite (or a plain tinted rectangle without one) filling the element's rectangle. Under a
/// <see cref="UIMask"/> its material's stencil comparison decides whether it shows inside the mask
/// (equal, the default there) or outside it (not equal).
/// </summary>
public class UIImage : UIElement
{
    private const int RadialColumns = 16;

    private Sprite? _sprite;
    public Sprite? Sprite { get => _sprite; set => SetDrawn(ref _sprite, value); }
    private Color _color = Color.White;
    public Color Color { get => _color; set => SetDrawn(ref _color, value); }
    /// <summary>0..1 of the image drawn along <see cref="FillMethod"/>.</summary>
    private float _fillAmount = 1f;
    public float FillAmount { get => _fillAmount; set => SetDrawn(ref _fillAmount, value); }
    /// <summary>Horizontal fills from the left, vertical from the bottom, radial clockwise from the top.</summary>
    private FillMethod _fillMethod = FillMethod.Horizontal;
    public FillMethod FillMethod { get => _fillMethod; set => SetDrawn(ref _fillMethod, value); }
    private bool _preserveAspect;
    public bool PreserveAspect { get => _preserveAspect; set => SetDrawn(ref _preserveAspect, value); }

    /// <summary>The material this image draws with now: the masked one below a mask, the default elsewhere.</summary>
    public virtual UIMaterial MaterialForRendering => EnclosingMask() is null ? UIMaterial.Default() : UIMaterial.Masked();

    /// <summary>Sizes the element to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) Size = new(Sprite.Width, Sprite.Height);
    }

    /// <summary>The drawn size in reference pixels: the scaled size, fitted to the sprite's aspect when asked.</summary>
    public Vector2 DrawnSize
    {
        get
        {
            var size = ReferenceSize;
            if (!PreserveAspect || Sprite is null || size.X <= 0 || size.Y <= 0) return size;
            var aspect = Sprite.Width / (float)Sprite.Height;
            return size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        }
    }

    internal override void Draw(IDrawSurface surface, UISystem ui)
    {
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        var full = DrawnSize;
        if (fill <= 0f || full.X <= 0 || full.Y <= 0) return;
        _clip = ClipForMask();
        var half = full / 2f;
        switch (FillMethod)
        {
            case FillMethod.Vertical:
                DrawMasked(surface, ui, full, -half, new Vector2(half.X, -half.Y + full.Y * fill));
                break;
            case FillMethod.Radial360 when fill < 1f:
                DrawRadial(surface, ui, full, fill);
                break;
            default:
                DrawMasked(surface, ui, full, -half, new Vector2(-half.X + full.X * fill, half.Y));
                break;
        }
    }

    // A pie swept clockwise from 12 o'clock, approximated by vertical strips cut at the sweep's edge.
    private void DrawRadial(IDrawSurface surface, UISystem ui, Vector2 full, float fill)
    {
        var half = full / 2f;
        var angle = fill * 2f * MathF.PI;
        var (sin, cos) = MathF.SinCos(angle);
        var strip = full.X / RadialColumns;
        for (var i = 0; i < RadialColumns; i++)
        {
            var x0 = -half.X + i * strip;
            var x1 = x0 + strip;
            var x = (x0 + x1) / 2f;
            float y0, y1;
            if (x >= 0)
            {
                // right half: points clockwise of the sweep's edge lie below it
                (y0, y1) = fill >= 0.5f ? (-half.Y, half.Y) : (Math.Max(-half.Y, x * cos / sin), half.Y);
            }
            else
            {
                if (fill <= 0.5f) continue;
                (y0, y1) = (-half.Y, Math.Min(half.Y, x * cos / sin));
            }
            DrawMasked(surface, ui, full, new Vector2(x0, y0), new Vector2(x1, y1));
        }
    }

    private MaskClip? _clip;

    private readonly record struct MaskClip(int Comparison, Vector2 Min, Vector2 Max);

    private UIMask? EnclosingMask()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UIMask>() is { IsActiveAndEnabled: true } mask) return mask;
        return null;
    }

    // The mask's rectangle relative to this image's centre, and how the material compares with it.
    private MaskClip? ClipForMask()
    {
        if (EnclosingMask()?.ReferenceRect() is not { } rect) return null;
        var comparison = MaterialForRendering.GetInt(UIMaterial.StencilCompProperty);
        if (comparison == UIMaterial.CompareAlways) return null;
        var centre = Transform.Position;
        return new MaskClip(comparison, rect.min - centre, rect.max - centre);
    }

    // Draws the part [min, max] where the stencil passes: all of it, the part inside the mask (equal),
    // or the up to four bands around the mask (not equal).
    private void DrawMasked(IDrawSurface surface, UISystem ui, Vector2 full, Vector2 min, Vector2 max)
    {
        if (_clip is not { } clip)
        {
            DrawPart(surface, ui, Sprite, Color, full, min, max);
            return;
        }
        if (clip.Comparison == UIMaterial.CompareEqual)
        {
            DrawPart(surface, ui, Sprite, Color, full, Vector2.Max(min, clip.Min), Vector2.Min(max, clip.Max));
            return;
        }
        var innerMinY = Math.Max(min.Y, clip.Min.Y);
        var innerMaxY = Math.Min(max.Y, clip.Max.Y);
        DrawPart(surface, ui, Sprite, Color, full, min, new Vector2(max.X, Math.Min(max.Y, clip.Min.Y)));
        DrawPart(surface, ui, Sprite, Color, full, new Vector2(min.X, Math.Max(min.Y, clip.Max.Y)), max);
        DrawPart(surface, ui, Sprite, Color, full, new Vector2(min.X, innerMinY), new Vector2(Math.Min(max.X, clip.Min.X), innerMaxY));
        DrawPart(surface, ui, Sprite, Color, full, new Vector2(Math.Max(min.X, clip.Max.X), innerMinY), new Vector2(max.X, innerMaxY));
    }
}
