namespace Platform.Drawing;

/// <summary>Sprites made once per key and handed out again on every later request.</summary>
public sealed class SpriteCache
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public int Count => _sprites.Count;

    public Sprite GetOrCreate(string key, Func<Sprite> create)
    {
        if (_sprites.TryGetValue(key, out var sprite)) return sprite;
        sprite = create();
        _sprites[key] = sprite;
        return sprite;
    }

    public bool Contains(string key) => _sprites.ContainsKey(key);

    public void Clear() => _sprites.Clear();
}
