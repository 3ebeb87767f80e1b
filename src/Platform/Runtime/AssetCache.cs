namespace Platform.Runtime;

/// <summary>Assets made in code (sprites, clips) built once per key and handed out again on every later request.</summary>
public sealed class AssetCache<T> where T : class
{
    private readonly Dictionary<string, T> _assets = new(StringComparer.Ordinal);

    public int Count => _assets.Count;

    public T GetOrCreate(string key, Func<T> create)
    {
        if (_assets.TryGetValue(key, out var asset)) return asset;
        asset = create();
        _assets[key] = asset;
        return asset;
    }

    public bool Contains(string key) => _assets.ContainsKey(key);

    public void Clear() => _assets.Clear();
}
