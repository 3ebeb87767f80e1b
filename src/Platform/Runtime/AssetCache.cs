namespace Platform.Runtime;

/// <summary>
/// Assets made in code (sprites, clips) built once per key and handed out again on every later request.
/// Caches are shared by every engine in the process: the map is locked, but each asset is made under its
/// own key's gate, so engines on other threads make other assets meanwhile instead of queueing behind one.
/// An asset may build others from the same cache while it is made; one that fails is made again on the
/// next request. Each entry remembers the scene that last asked for it, so a run can let go of what only
/// older scenes used (<see cref="AssetCaches.KeepRecentScenesOnly"/>): by default what none of the last
/// <see cref="AssetCaches.ScenesKept"/> scenes asked for, or fewer scenes for a cache of one level's own art.
/// </summary>
public sealed class AssetCache<T> : AssetCaches.ITrimmable where T : class
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    /// <param name="scenesKept">The scenes whose assets a scene change keeps: the one being built and those before it, at least 1.</param>
    public AssetCache(int scenesKept = AssetCaches.ScenesKept)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(scenesKept, 1);
        ScenesKept = scenesKept;
        AssetCaches.Register(this);
    }

    public int ScenesKept { get; }

    public int Count { get { lock (_lock) return _entries.Values.Count(entry => entry.Asset is not null); } }

    public T GetOrCreate(string key, Func<T> create)
    {
        Entry? entry;
        lock (_lock)
        {
            if (!_entries.TryGetValue(key, out entry)) _entries[key] = entry = new Entry();
            entry.Scene = AssetCaches.SceneNumber;
        }
        lock (entry.Gate) return entry.Asset ??= create();
    }

    /// <summary>The assets made so far, in no particular order.</summary>
    public List<T> Snapshot()
    {
        lock (_lock) return [.. _entries.Values.Select(entry => entry.Asset).OfType<T>()];
    }

    public bool Contains(string key) { lock (_lock) return _entries.TryGetValue(key, out var entry) && entry.Asset is not null; }

    public void Clear() { lock (_lock) _entries.Clear(); }

    void AssetCaches.ITrimmable.DropUnused(int sceneBuilding)
    {
        var oldestKept = sceneBuilding - (ScenesKept - 1);
        lock (_lock)
        {
            foreach (var (key, entry) in _entries)
                if (entry.Scene < oldestKept) _entries.Remove(key);
        }
    }

    private sealed class Entry
    {
        public readonly Lock Gate = new();
        public T? Asset;
        // the scene that last asked for it; read and written under the cache's lock
        public int Scene;
    }
}
