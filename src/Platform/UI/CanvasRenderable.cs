using Platform.Drawing;

namespace Platform.UI;

/// <summary>The one renderable a canvas puts in the render list; draws the whole tree in order.</summary>
internal sealed class CanvasRenderable(Canvas canvas) : IRenderable
{
    public Canvas Canvas => canvas;
    public int SortingLayerIndex => canvas.SortingLayerIndex;
    public int SortingOrder => canvas.SortingOrder;
    public bool IsVisible => canvas.IsActiveAndEnabled;

    public void Draw(IDrawSurface surface, Camera camera)
    {
        var ui = canvas.Engine.UI;
        var elements = canvas.ElementsToDraw();
        for (var i = 0; i < elements.Count; i++) elements[i].Draw(surface, ui);
    }
}
