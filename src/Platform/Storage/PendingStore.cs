namespace Platform.Storage;

/// <summary>
/// A store still being opened on another thread: each call waits until it is open, then goes to it, so the
/// opening thread has the store to itself until then. A failure to open is thrown on the first call.
/// </summary>
public sealed class PendingStore(Task<IKeyValueStore> opening) : IKeyValueStore
{
    private IKeyValueStore Store => opening.GetAwaiter().GetResult();

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Store.SetInt(key, value);
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values) => Store.SetInts(values);
    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public void SetString(string key, string value) => Store.SetString(key, value);
    public bool HasKey(string key) => Store.HasKey(key);
    public void DeleteKey(string key) => Store.DeleteKey(key);
    public void Flush() => Store.Flush();
    public MemoryStore Copy() => Store.Copy();

    public void Dispose()
    {
        // a store that never opened has nothing to close
        if (!opening.IsFaulted && !opening.IsCanceled) Store.Dispose();
    }
}
