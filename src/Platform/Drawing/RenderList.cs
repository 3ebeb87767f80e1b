using Platform.Runtime;
using Platform.UI;

namespace Platform.Drawing;

/// <summary>
/// Everything drawable in one engine: renderers and UI canvases register while they run.
/// Draw goes by sorting layer, then sorting order, then the order items were added, through the main
/// camera. The draw order is kept sorted as items come, go or change place (<see cref="OrderChanged"/>),
/// so a frame in which nothing changed place draws without sorting. Also holds the running cameras
/// and the particle systems it advances.
/// </summary>
public sealed class RenderList
{
    private readonly Engine _engine;
    private readonly List<Entry> _items = new();
    private readonly List<IRenderable> _view = new();
    // every registered item, visible or not, back to front by the place it had when last (re)inserted
    private readonly List<Entry> _sorted = new();
    // items listed since the draw order was last read: placed one by one when few, sorted in when many
    private readonly List<Entry> _pending = new();
    private readonly HashSet<IRenderable> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleBurst> _bursts = new();
    private readonly List<ParticleBurst> _burstScratch = new();
    private long _nextSequence;
    // items whose own settings or pose changed since the keeper last recorded them
    private readonly HashSet<IRenderable> _changed = new(ReferenceEqualityComparer.Instance);

    private readonly record struct Entry(IRenderable Item, long Sequence, int Layer, int Order);

    internal RenderList(Engine engine) => _engine = engine;

    public int Count => _items.Count;

    /// <summary>
    /// Counts changes to anything drawn: poses, renderer and UI settings, what runs and what shows, particles in
    /// flight. A host that finds it where it was at its last draw has the same picture and need not draw again.
    /// </summary>
    public long Version { get; internal set; }

    /// <summary>
    /// The moves of <see cref="Version"/> that came with the items they concern (<see cref="Changed"/>, a pose set):
    /// while every move since a recording is one of these, only the changed items need recording again.
    /// </summary>
    internal long PinnedVersion { get; private set; }

    /// <summary>Moves when the draw order changes: an item added, removed or moved to another place.</summary>
    internal long OrderVersion { get; private set; }

    /// <summary>The recording that hears which items changed; another one taking over records everything once.</summary>
    internal KeptDrawing? Keeper { get; set; }

    internal HashSet<IRenderable> ChangedItems => _changed;

    /// <summary>Something of <paramref name="item"/>'s own that shows changed.</summary>
    internal void Changed(IRenderable item)
    {
        Version++;
        PinnedVersion++;
        if (Keeper is not null && _members.Contains(item)) _changed.Add(item);
    }

    /// <summary>A transform's own value changed; the renderers it moves hear it as its world pose goes stale (<see cref="Moved"/>).</summary>
    internal void PoseChanged()
    {
        Version++;
        PinnedVersion++;
    }

    /// <summary>The world pose of <paramref name="o"/> went stale: its renderers, and the canvases of its UI elements, draw elsewhere.</summary>
    internal void Moved(GameObject o)
    {
        if (Keeper is null) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            IRenderable? drawn = components[i] switch
            {
                Renderer r => r,
                UIElement e => e.Canvas?.Renderable,
                _ => null,
            };
            if (drawn is not null && _members.Contains(drawn)) _changed.Add(drawn);
        }
    }

    /// <summary>Adds an item; adding one already present keeps its place.</summary>
    public void Add(IRenderable item)
    {
        if (!_members.Add(item)) return;
        Version++;
        OrderVersion++;
        if (item is Renderer r) r.Transform.DrawUsers++;
        var entry = new Entry(item, _nextSequence++, item.SortingLayerIndex, item.SortingOrder);
        _items.Add(entry);
        _view.Add(item);
        _pending.Add(entry);
    }

    public void Remove(IRenderable item)
    {
        if (!_members.Remove(item)) return;
        Version++;
        OrderVersion++;
        _changed.Remove(item);
        if (item is Renderer r) r.Transform.DrawUsers--;
        var i = IndexOf(item);
        _items.RemoveAt(i);
        _view.RemoveAt(i);
        PlacePending();
        _sorted.RemoveAt(SortedIndexOf(item));
    }

    /// <summary>An item's sorting layer or order changed: it moves to its new place in the draw order.</summary>
    public void OrderChanged(IRenderable item)
    {
        if (!_members.Contains(item)) return;
        Version++;
        OrderVersion++;
        var i = IndexOf(item);
        var entry = _items[i] with { Layer = item.SortingLayerIndex, Order = item.SortingOrder };
        _items[i] = entry;
        PlacePending();
        _sorted.RemoveAt(SortedIndexOf(item));
        Insert(entry);
    }

    public bool Contains(IRenderable item) => _members.Contains(item);

    /// <summary>The registered items in the order added, visible or not; a live view.</summary>
    public IReadOnlyList<IRenderable> Items => _view;

    /// <summary>The visible items back to front, as <see cref="Draw"/> would draw them.</summary>
    public List<IRenderable> DrawOrder()
    {
        PlacePending();
        var order = new List<IRenderable>();
        foreach (var e in _sorted)
            if (e.Item.IsVisible) order.Add(e.Item);
        return order;
    }

    /// <summary>Draws every visible item through the main camera; nothing is drawn without one.</summary>
    public void Draw(IDrawSurface surface)
    {
        var camera = MainCamera;
        if (camera is null) return;
        PlacePending();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var item = _sorted[i].Item;
            if (!item.IsVisible) continue;
            try { item.Draw(surface, camera); }
            catch (Exception e) { ReportDrawException(e, item); }
        }
    }

    /// <summary>Every registered item, visible or not, back to front; a live view, in place once <see cref="PlacePending"/> ran.</summary>
    internal int SortedCount => _sorted.Count;

    internal IRenderable SortedAt(int index) => _sorted[index].Item;

    internal void ReportDrawException(Exception e, IRenderable item) => _engine.ReportException(e, $"drawing {item}");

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
        // a burst may stop or start others while it runs: step the ones there at the start
        _burstScratch.AddRange(_bursts);
        foreach (var burst in _burstScratch)
        {
            try { burst.Simulate(gameDelta); }
            catch (Exception e) { _engine.ReportException(e, $"simulating {burst}"); }
        }
        _burstScratch.Clear();
    }

    // A level builds thousands of renderers in one frame: placing each by insertion would move the list
    // over and over, so a big batch is appended and sorted once.
    internal void PlacePending()
    {
        if (_pending.Count == 0) return;
        if (_pending.Count <= 16)
            foreach (var entry in _pending) Insert(entry);
        else
        {
            _sorted.AddRange(_pending);
            _sorted.Sort(static (a, b) => BackToFront(a, b));
        }
        _pending.Clear();
    }

    private void Insert(Entry entry)
    {
        // after every entry that sorts before it: binary search for the first one that sorts after
        int lo = 0, hi = _sorted.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (BackToFront(_sorted[mid], entry) < 0) lo = mid + 1;
            else hi = mid;
        }
        _sorted.Insert(lo, entry);
    }

    private static int BackToFront(in Entry a, in Entry b)
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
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

    private int SortedIndexOf(IRenderable item)
    {
        for (var i = 0; i < _sorted.Count; i++)
            if (ReferenceEquals(_sorted[i].Item, item)) return i;
        return -1;
    }
}
