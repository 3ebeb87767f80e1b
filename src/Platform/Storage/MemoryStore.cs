/*
 * Keeps typed settings in a dictionary, each stored with a tag for the type it was written as. The
 * typed setters go through Set and the typed getters through Get, which check the key and the
 * disposed flag before touching the dictionary. Nothing reaches a disk, so Flush has only the
 * disposed check to make.
 */
namespace Platform.Storage;

/// <summary>A store that lives only as long as the object; for tests and throwaway sessions.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, (StoredType Type, object Value)> _entries = new();
    private bool _disposed;

    /// <summary>
    /// A live view, not a snapshot: later writes and deletes show through it, even while a caller
    /// holds it.
    /// </summary>
    public IReadOnlyCollection<string> Keys => _entries.Keys;

    public int GetInt(string key, int defaultValue = 0) => Get(key, StoredType.Int, defaultValue);
    public void SetInt(string key, int value) => Set(key, StoredType.Int, value);

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, value) in values) Set(key, StoredType.Int, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, StoredType.Float, defaultValue);
    public void SetFloat(string key, float value) => Set(key, StoredType.Float, value);

    public string GetString(string key, string defaultValue = "") => Get(key, StoredType.String, defaultValue);

    public void SetString(string key, string value)
    {
        // Set takes any object, so a null let through here would later come back from GetString in
        // place of the caller's default.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredType.String, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _entries.Remove(key);
    }

    public void Flush() => ObjectDisposedException.ThrowIf(_disposed, this);

    public MemoryStore Copy()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var copy = new MemoryStore();
        // Entries can be shared because ints, floats and strings never change; later writes to
        // either store replace only its own entry.
        foreach (var (key, entry) in _entries) copy._entries[key] = entry;
        return copy;
    }

    public void Dispose() => _disposed = true;

    private T Get<T>(string key, StoredType type, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The tag must match T, since unboxing to another type throws: after SetInt("a", 3),
        // GetFloat("a", 1f) gives 1.
        return _entries.TryGetValue(key, out var entry) && entry.Type == type ? (T)entry.Value : defaultValue;
    }

    private void Set(string key, StoredType type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Replaces tag and value together, so the last write also decides the key's type.
        _entries[key] = (type, value);
    }
}
