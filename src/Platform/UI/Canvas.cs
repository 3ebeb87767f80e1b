using Platform.Drawing;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>
/// Root of a UI tree. Children lay out in the engine's UI reference space (origin at the centre,
/// y up; see <see cref="UISystem.ReferenceSize"/>) scaled to fit the screen, and draw on the canvas's sorting layer. The canvas's own transform is
/// the reference space itself: leave it at the origin with scale 1.
/// </summary>
public sealed class Canvas : Component
{
    private string _sortingLayerName = SortingLayers.UI;
    private int _sortingLayerIndex = -1; // found on first use, as for renderers

    public Canvas() => Renderable = new CanvasRenderable(this);

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerIndex = Engine.SortingLayers.IndexOf(value); // throws naming the unknown layer
            _sortingLayerName = value;
        }
    }

    public int SortingOrder { get; set; }

    internal int SortingLayerIndex
    {
        get
        {
            if (_sortingLayerIndex < 0) _sortingLayerIndex = Engine.SortingLayers.IndexOf(_sortingLayerName);
            return _sortingLayerIndex;
        }
    }

    internal CanvasRenderable Renderable { get; }

    /// <summary>The canvas's live elements in draw order: depth first, later children on top.</summary>
    public List<UIElement> ElementsInDrawOrder()
    {
        var list = new List<UIElement>();
        if (IsActiveAndEnabled) Collect(GameObject, list);
        return list;
    }

    private void Collect(GameObject o, List<UIElement> into)
    {
        foreach (var c in o.Components)
            if (c is UIElement e && e.IsActiveAndEnabled) into.Add(e);
        foreach (var child in o.Transform.Children)
        {
            var go = child.GameObject;
            // a nested canvas draws and ray casts on its own
            if (!go.ActiveSelf || !go.IsAlive || go.GetComponent<Canvas>() is not null) continue;
            Collect(go, into);
        }
    }

    internal override void RunEnabled()
    {
        Engine.Renderers.Add(Renderable);
        Engine.UI.AddCanvas(this);
    }

    internal override void RunDisabled()
    {
        Engine.Renderers.Remove(Renderable);
        Engine.UI.RemoveCanvas(this);
    }
}
