namespace Platform.Runtime;

/// <summary>
/// Assets made in code (sprites, clips) built once per key and handed out again on every later request.
/// Caches are shared by every engine in the process, so access is locked; an asset may build others from
/// the same cache while it is made. Each entry remembers the scene that last asked for it, so a run can let
/// go of what only older scenes used (<see cref="AssetCaches.KeepRecentScenesOnly"/>).
/// </summary>
public sealed class AssetCache<T> : AssetCaches.ITrimmable where T : class
{
    private readonly Dictionary<string, (T asset, int scene)> _assets = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public AssetCache() => AssetCaches.Register(this);

    public int Count { get { lock (_lock) return _assets.Count; } }

    public T GetOrCreate(string key, Func<T> create)
    {
        lock (_lock)
        {
            var scene = AssetCaches.SceneNumber;
            if (_assets.TryGetValue(key, out var entry))
            {
                if (entry.scene != scene) _assets[key] = (entry.asset, scene);
                return entry.asset;
            }
            var asset = create();
            _assets[key] = (asset, scene);
            return asset;
        }
    }

    /// <summary>The assets made so far, in no particular order.</summary>
    public List<T> Snapshot() { lock (_lock) return _assets.Values.Select(static e => e.asset).ToList(); }

    public bool Contains(string key) { lock (_lock) return _assets.ContainsKey(key); }

    public void Clear() { lock (_lock) _assets.Clear(); }

    void AssetCaches.ITrimmable.DropUnusedSince(int scene)
    {
        lock (_lock)
        {
            foreach (var (key, entry) in _assets)
                if (entry.scene < scene) _assets.Remove(key);
        }
    }
}
