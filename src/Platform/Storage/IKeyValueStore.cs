namespace Platform.Storage;

/// <summary>
/// Typed key-value settings. Each value remembers the type it was written as: reading it as another
/// type yields that call's default, while <see cref="HasKey"/> is true whatever the type.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    /// <summary>Writes several ints as one change: whatever happens to the process, the store holds all of them or none.</summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Pushes pending writes to lasting storage; writes are already safe without it.</summary>
    void Flush();

    /// <summary>Every readable value as it stands now, in a store of its own that writes nowhere.</summary>
    MemoryStore Copy();
}
