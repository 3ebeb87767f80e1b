using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>A label aligned inside the element's rectangle, centred vertically; rotation is ignored.</summary>
public sealed class UIText : UIElement
{
    public UIText() => RaycastTarget = false;

    public string Text { get; set; } = "";
    /// <summary>In reference pixels, scaled with the element.</summary>
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    internal override void Draw(IDrawSurface surface, UISystem ui)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var fontSize = FontSize * MathF.Abs(Transform.LossyScale.Y) * ui.Scale;
        if (fontSize <= 0f) return;
        var center = ScreenCenter;
        var size = ScreenSize;
        var measured = surface.MeasureText(Text, fontSize);
        var left = Alignment switch
        {
            TextAlignment.Left => center.X - size.X / 2f,
            TextAlignment.Right => center.X + size.X / 2f - measured.X,
            _ => center.X - measured.X / 2f,
        };
        surface.DrawText(Text, new Vector2(left, center.Y - measured.Y / 2f), fontSize, Color);
    }
}
