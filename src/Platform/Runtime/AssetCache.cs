namespace Platform.Runtime;

/// <summary>
/// Assets made in code (sprites, clips) built once per key and handed out again on every later request.
/// Caches are shared by every engine in the process, so access is locked; an asset may build others from
/// the same cache while it is made.
/// </summary>
public sealed class AssetCache<T> where T : class
{
    private readonly Dictionary<string, T> _assets = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public int Count { get { lock (_lock) return _assets.Count; } }

    public T GetOrCreate(string key, Func<T> create)
    {
        lock (_lock)
        {
            if (_assets.TryGetValue(key, out var asset)) return asset;
            asset = create();
            _assets[key] = asset;
            return asset;
        }
    }

    /// <summary>The assets made so far, in no particular order.</summary>
    public List<T> Snapshot() { lock (_lock) return _assets.Values.ToList(); }

    public bool Contains(string key) { lock (_lock) return _assets.ContainsKey(key); }

    public void Clear() { lock (_lock) _assets.Clear(); }
}
