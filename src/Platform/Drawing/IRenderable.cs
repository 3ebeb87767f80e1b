namespace Platform.Drawing;

/// <summary>Anything the render list sorts and draws.</summary>
public interface IRenderable
{
    int SortingLayerIndex { get; }
    int SortingOrder { get; }
    bool IsVisible { get; }
    void Draw(IDrawSurface surface, Camera camera);
}
