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
            var index = Engine.SortingLayers.IndexOf(value); // throws naming the unknown layer
            var moved = index != _sortingLayerIndex;
            _sortingLayerIndex = index;
            _sortingLayerName = value;
            if (moved && IsRunning) Engine.Renderers.OrderChanged(Renderable);
        }
    }

    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (IsRunning) Engine.Renderers.OrderChanged(Renderable);
        }
    }

    internal int SortingLayerIndex
    {
        get
        {
            if (_sortingLayerIndex < 0) _sortingLayerIndex = Engine.SortingLayers.IndexOf(_sortingLayerName);
            return _sortingLayerIndex;
        }
    }

    internal CanvasRenderable Renderable { get; }

    // reused by every frame's draw, so drawing a canvas allocates nothing
    private readonly List<UIElement> _drawList = new();

    /// <summary>The canvas's live elements in draw order: depth first, later children on top.</summary>
    public List<UIElement> ElementsInDrawOrder()
    {
        var list = new List<UIElement>();
        CollectElements(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the live elements in draw order.</summary>
    internal void CollectElements(List<UIElement> into)
    {
        into.Clear();
        if (IsActiveAndEnabled) Collect(GameObject, into);
    }

    internal List<UIElement> ElementsToDraw()
    {
        CollectElements(_drawList);
        return _drawList;
    }

    private static void Collect(GameObject o, List<UIElement> into)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIElement e && e.IsActiveAndEnabled) into.Add(e);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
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
