using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>
/// Everything drawable in one engine: renderers and UI canvases register while they run.
/// Draw sorts by sorting layer, then sorting order, then the order items were added, and draws
/// through the main camera. Also holds the running cameras and the particle systems it advances.
/// </summary>
public sealed class RenderList
{
    private readonly Engine _engine;
    private readonly List<Entry> _items = new();
    private readonly List<IRenderable> _view = new();
    private readonly List<Entry> _sorted = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleBurst> _bursts = new();
    private long _nextSequence;

    private readonly record struct Entry(IRenderable Item, long Sequence);

    internal RenderList(Engine engine) => _engine = engine;

    public int Count => _items.Count;

    /// <summary>Adds an item; adding one already present keeps its place.</summary>
    public void Add(IRenderable item)
    {
        if (IndexOf(item) >= 0) return;
        _items.Add(new Entry(item, _nextSequence++));
        _view.Add(item);
    }

    public void Remove(IRenderable item)
    {
        var i = IndexOf(item);
        if (i < 0) return;
        _items.RemoveAt(i);
        _view.RemoveAt(i);
    }

    public bool Contains(IRenderable item) => IndexOf(item) >= 0;

    /// <summary>The registered items in the order added, visible or not; a live view.</summary>
    public IReadOnlyList<IRenderable> Items => _view;

    /// <summary>The visible items back to front, as <see cref="Draw"/> would draw them.</summary>
    public List<IRenderable> DrawOrder()
    {
        Sort(visibleOnly: true);
        var order = _sorted.Select(static e => e.Item).ToList();
        _sorted.Clear();
        return order;
    }

    /// <summary>Draws every visible item through the main camera; nothing is drawn without one.</summary>
    public void Draw(IDrawSurface surface)
    {
        var camera = MainCamera;
        if (camera is null) return;
        Sort(visibleOnly: true);
        foreach (var entry in _sorted)
        {
            try { entry.Item.Draw(surface, camera); }
            catch (Exception e) { _engine.ReportException(e, $"drawing {entry.Item}"); }
        }
        _sorted.Clear();
    }

    /// <summary>The first running camera on an object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.GameObject.CompareTag(Camera.MainTag)) return c;
            return null;
        }
    }

    internal void AddCamera(Camera camera) { if (!_cameras.Contains(camera)) _cameras.Add(camera); }
    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddBurst(ParticleBurst burst) { if (!_bursts.Contains(burst)) _bursts.Add(burst); }
    internal void RemoveBurst(ParticleBurst burst) => _bursts.Remove(burst);

    /// <summary>Advances particle systems by one frame of game time; the engine calls it after tweens.</summary>
    internal void Update(float gameDelta)
    {
        if (_bursts.Count == 0) return;
        foreach (var burst in _bursts.ToArray())
        {
            try { burst.Simulate(gameDelta); }
            catch (Exception e) { _engine.ReportException(e, $"simulating {burst}"); }
        }
    }

    private void Sort(bool visibleOnly)
    {
        _sorted.Clear();
        foreach (var e in _items)
            if (!visibleOnly || e.Item.IsVisible) _sorted.Add(e);
        _sorted.Sort(static (a, b) => BackToFront(a, b));
    }

    private static int BackToFront(Entry a, Entry b)
    {
        var c = a.Item.SortingLayerIndex.CompareTo(b.Item.SortingLayerIndex);
        if (c != 0) return c;
        c = a.Item.SortingOrder.CompareTo(b.Item.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>
    /// Compares two items by where they are drawn: the one drawn over the other is greater. An item
    /// that is not drawn (hidden, not listed or null) is below every drawn one; two of those are equal.
    /// </summary>
    internal int CompareDrawn(IRenderable? a, IRenderable? b)
    {
        var ia = DrawnIndex(a);
        var ib = DrawnIndex(b);
        if (ia < 0 || ib < 0) return (ia >= 0).CompareTo(ib >= 0);
        return BackToFront(_items[ia], _items[ib]);
    }

    private int DrawnIndex(IRenderable? item) => item is { IsVisible: true } ? IndexOf(item) : -1;

    private int IndexOf(IRenderable item)
    {
        for (var i = 0; i < _items.Count; i++)
            if (ReferenceEquals(_items[i].Item, item)) return i;
        return -1;
    }
}
