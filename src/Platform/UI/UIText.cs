using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>
/// A label aligned inside the element's rectangle, centred vertically; rotation is ignored. A text too long
/// for the rectangle breaks between words and, if it must, shrinks (<see cref="TextFit"/>).
/// </summary>
public sealed class UIText : UIElement
{
    private TextLayout? _layout;
    private (string Text, float FontSize, Vector2 Box) _laidOut;

    public UIText() => RaycastTarget = false;

    private string _text = "";
    public string Text { get => _text; set => SetDrawn(ref _text, value); }
    /// <summary>In reference pixels, scaled with the element: the size the text is drawn at when it fits.</summary>
    private float _fontSize = 48f;
    public float FontSize { get => _fontSize; set => SetDrawn(ref _fontSize, value); }
    private Color _color = Color.White;
    public Color Color { get => _color; set => SetDrawn(ref _color, value); }
    private TextAlignment _alignment = TextAlignment.Center;
    public TextAlignment Alignment { get => _alignment; set => SetDrawn(ref _alignment, value); }

    /// <summary>How the current text fits this label's rectangle, in reference pixels.</summary>
    public TextLayout Fit(Func<string, float, Vector2> measure) => TextFit.Layout(Text, FontSize, ReferenceSize, measure);

    internal override void Draw(IDrawSurface surface, UISystem ui)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var fontSize = FontSize * MathF.Abs(Transform.LossyScale.Y) * ui.Scale;
        if (fontSize <= 0f) return;
        var center = ScreenCenter;
        var size = ScreenSize;
        var layout = LayoutFor(surface, fontSize, size);
        var top = center.Y - (layout.FontSize + (layout.Lines.Count - 1) * layout.LineHeight) / 2f;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var measured = surface.MeasureText(line, layout.FontSize);
            var left = Alignment switch
            {
                TextAlignment.Left => center.X - size.X / 2f,
                TextAlignment.Right => center.X + size.X / 2f - measured.X,
                _ => center.X - measured.X / 2f,
            };
            surface.DrawText(line, new Vector2(left, top + i * layout.LineHeight), layout.FontSize, Color);
        }
    }

    // Laid out again only when the text, its size or its box changes.
    private TextLayout LayoutFor(IDrawSurface surface, float fontSize, Vector2 box)
    {
        var key = (Text, fontSize, box);
        if (_layout is null || _laidOut != key)
        {
            _layout = TextFit.Layout(Text, fontSize, box, surface.MeasureText);
            _laidOut = key;
        }
        return _layout;
    }
}
