using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>
/// Base of world renderers: a sorting layer by name and an order, and a place in the engine's
/// render list while active and enabled.
/// </summary>
public abstract class Renderer : Component, IRenderable
{
    private string _sortingLayerName = SortingLayers.Default;
    private int _sortingLayerIndex = -1; // where "Default" sits depends on the engine's layers: found on first use

    public int SortingOrder { get; set; }

    /// <summary>One of the engine's <see cref="Engine.SortingLayers"/>; anything else is refused with the known names.</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerIndex = Engine.SortingLayers.IndexOf(value);
            _sortingLayerName = value;
        }
    }

    public int SortingLayerIndex
    {
        get
        {
            if (_sortingLayerIndex < 0) _sortingLayerIndex = Engine.SortingLayers.IndexOf(_sortingLayerName);
            return _sortingLayerIndex;
        }
    }

    public abstract bool IsVisible { get; }

    public abstract void Draw(IDrawSurface surface, Camera camera);

    internal override void RunEnabled() => Engine.Renderers.Add(this);
    internal override void RunDisabled() => Engine.Renderers.Remove(this);
}
