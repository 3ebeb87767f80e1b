namespace Platform.Audio;

/// <summary>Clips synthesized once per key and handed out again on every later request.</summary>
public sealed class ClipCache
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public int Count => _clips.Count;

    public AudioClip GetOrCreate(string key, Func<AudioClip> create)
    {
        if (_clips.TryGetValue(key, out var clip)) return clip;
        clip = create();
        _clips[key] = clip;
        return clip;
    }

    public bool Contains(string key) => _clips.ContainsKey(key);

    public void Clear() => _clips.Clear();
}
