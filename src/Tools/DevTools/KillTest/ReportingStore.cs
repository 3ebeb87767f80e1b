using Platform.Storage;

namespace Threadlock.DevTools.KillTest;

/// <summary>
/// Passes everything to the real store and, once a write of a watched int has returned (and so is
/// committed), prints "Key=value" to stdout, so a process that kills the game knows what must survive.
/// </summary>
internal sealed class ReportingStore(IKeyValueStore inner, IReadOnlySet<string> watched) : IKeyValueStore
{
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        if (watched.Contains(key)) Console.Out.WriteLine($"{key}={value}");
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        inner.SetInts(values);
        foreach (var (key, value) in values)
            if (watched.Contains(key)) Console.Out.WriteLine($"{key}={value}");
    }

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void Flush() => inner.Flush();
    public MemoryStore Copy() => inner.Copy();
    public void Dispose() => inner.Dispose();
}
