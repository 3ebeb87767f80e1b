using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>
/// Base of world renderers: a sorting layer by name and an order, and a place in the engine's
/// render list while active and enabled.
/// </summary>
public abstract class Renderer : Component, IRenderable
{
    private string _sortingLayerName = "Default";

    public int SortingOrder { get; set; }

    /// <summary>One of <see cref="SortingLayers.Names"/>; anything else is refused with the known names.</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            SortingLayerIndex = SortingLayers.IndexOf(value);
            _sortingLayerName = value;
        }
    }

    public int SortingLayerIndex { get; private set; }

    public abstract bool IsVisible { get; }

    public abstract void Draw(IDrawSurface surface, Camera camera);

    internal override void RunEnabled() => Engine.Renderers.Add(this);
    internal override void RunDisabled() => Engine.Renderers.Remove(this);
}
