namespace Platform.Audio;

/// <summary>
/// Attack, decay and release in seconds, sustain as a level in 0..1. The release starts
/// <see cref="Release"/> seconds before the end of the sound it shapes.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick hit that dies away: for ticks, plucks and clunks.</summary>
    public static Adsr Pluck(float decay) => new(0.002f, decay, 0f, 0.005f);
}
