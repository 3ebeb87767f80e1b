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

    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (IsRunning) Engine.Renderers.OrderChanged(this);
        }
    }

    /// <summary>One of the engine's <see cref="Engine.SortingLayers"/>; anything else is refused with the known names.</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            var index = Engine.SortingLayers.IndexOf(value);
            var moved = index != _sortingLayerIndex;
            _sortingLayerIndex = index;
            _sortingLayerName = value;
            if (moved && IsRunning) Engine.Renderers.OrderChanged(this);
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
