namespace Platform.Audio;

/// <summary>A mono sound held as samples in -1..1; a clip may be rendered later, the first time its samples are needed.</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]>? _render;
    private readonly Lock _renderLock = new();

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Opaque slot for the audio host's sound.</summary>
    internal object? SoundHandle { get; set; }

    public AudioClip(string name, float[] samples, int sampleRate = 44100) : this(name, sampleRate) => _samples = samples;

    /// <summary>A clip whose samples <paramref name="render"/> makes the first time they, or its length, are asked for, on any thread.</summary>
    public AudioClip(string name, Func<float[]> render, int sampleRate = 44100) : this(name, sampleRate) => _render = render;

    private AudioClip(string name, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentException($"Clip '{name}': sample rate must be positive.");
        Name = name;
        SampleRate = sampleRate;
    }

    public float[] Samples => _samples ?? Render();

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsRendered => _samples is not null;

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Samples.Length / SampleRate;

    private float[] Render()
    {
        lock (_renderLock)
        {
            if (_samples is not null) return _samples;
            _samples = _render!();
            _render = null;
            return _samples;
        }
    }
}
