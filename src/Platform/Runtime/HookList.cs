namespace Platform.Runtime;

/// <summary>
/// The running behaviours that get one per-frame hook (Update, FixedUpdate or LateUpdate), kept in the
/// order they were added to their objects. Behaviours join when they start running and leave when they
/// stop, so a pass visits only what runs. A pass walks the list live: one that joins during the pass
/// behind the one being called is called in the same pass, as in a walk over every behaviour.
/// </summary>
internal sealed class HookList
{
    private readonly List<Behaviour> _items = new();
    private int _cursor = -1;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        var at = Place(b.TrackOrder);
        if (at < _items.Count && _items[at] == b) return;
        _items.Insert(at, b);
        if (at <= _cursor) _cursor++;
    }

    public void Remove(Behaviour b)
    {
        var at = Place(b.TrackOrder);
        if (at >= _items.Count || _items[at] != b) return;
        _items.RemoveAt(at);
        if (at <= _cursor) _cursor--;
    }

    /// <summary>Calls <paramref name="hook"/> on each started behaviour; a throw is reported with <paramref name="name"/>.</summary>
    public void Run(Engine engine, Action<Behaviour> hook, string name)
    {
        try
        {
            for (_cursor = 0; _cursor < _items.Count; _cursor++)
            {
                var b = _items[_cursor];
                if (!b.HasStarted || !b.IsActiveAndEnabled) continue;
                try { hook(b); }
                catch (Exception e) { engine.ReportException(e, $"{b.GetType().Name}.{name} on '{b.GameObject.Name}'"); }
            }
        }
        finally { _cursor = -1; }
    }

    // the first index whose behaviour was tracked at or after the order
    private int Place(long order)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_items[mid].TrackOrder < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
