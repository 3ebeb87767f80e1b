namespace Platform.Audio;

/// <summary>
/// Building blocks for sounds made in code. Everything works on plain sample arrays in -1..1 at a
/// given rate; shaping methods change the array in place and return it so calls chain.
/// </summary>
public static class ClipSynth
{
    public static int SampleCount(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);

    public static float[] Silence(float seconds, int sampleRate) => new float[SampleCount(seconds, sampleRate)];

    public static float[] Tone(Waveform wave, float frequency, float seconds, int sampleRate, float amplitude = 1f) =>
        Sweep(wave, frequency, frequency, seconds, sampleRate, amplitude);

    /// <summary>A tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, int sampleRate, float amplitude = 1f)
    {
        if (fromHz <= 0f || toHz <= 0f) throw new ArgumentException($"Frequencies must be positive, got {fromHz} and {toHz} Hz.");
        var samples = Silence(seconds, sampleRate);
        double phase = 0;
        double ratio = Math.Log(toHz / fromHz);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = samples.Length > 1 ? (double)i / (samples.Length - 1) : 0;
            double frequency = fromHz * Math.Exp(ratio * t);
            samples[i] = amplitude * Shape(wave, (float)phase);
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>White noise from a fixed seed, so the same call always gives the same samples.</summary>
    public static float[] Noise(float seconds, int sampleRate, uint seed = 1, float amplitude = 1f)
    {
        var random = new Xorshift32(seed);
        var samples = Silence(seconds, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = random.NextSigned() * amplitude;
        return samples;
    }

    public static float[] Envelope(float[] samples, Adsr envelope, int sampleRate)
    {
        int attack = SampleCount(envelope.Attack, sampleRate);
        int decay = SampleCount(envelope.Decay, sampleRate);
        int release = Math.Min(SampleCount(envelope.Release, sampleRate), samples.Length);
        int releaseStart = samples.Length - release;
        for (int i = 0; i < samples.Length; i++)
        {
            float level;
            if (i < attack) level = (float)i / attack;
            else if (i < attack + decay) level = 1f - (1f - envelope.Sustain) * (i - attack) / decay;
            else level = envelope.Sustain;
            if (i >= releaseStart && release > 0) level *= (float)(samples.Length - i) / release;
            samples[i] *= level;
        }
        return samples;
    }

    /// <summary>Exponential fade from full level to about -60 dB over <paramref name="seconds"/>; silence after.</summary>
    public static float[] Decay(float[] samples, float seconds, int sampleRate)
    {
        float k = 6.9f / MathF.Max(seconds * sampleRate, 1f);
        for (int i = 0; i < samples.Length; i++) samples[i] *= MathF.Exp(-k * i);
        return samples;
    }

    public static float[] Gain(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Sums the layers sample by sample; the result is as long as the longest.</summary>
    public static float[] Mix(params float[][] layers)
    {
        var result = new float[layers.Length == 0 ? 0 : layers.Max(l => l.Length)];
        foreach (var layer in layers) AddInto(result, layer, 0);
        return result;
    }

    /// <summary>Plays the clips one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var result = new float[parts.Sum(p => p.Length)];
        int offset = 0;
        foreach (var part in parts)
        {
            part.CopyTo(result, offset);
            offset += part.Length;
        }
        return result;
    }

    /// <summary>
    /// Adds <paramref name="source"/> into <paramref name="target"/> from sample <paramref name="offset"/>.
    /// With <paramref name="wrap"/> the part past the end comes in again at the start, which keeps music loops seamless.
    /// </summary>
    public static void AddInto(float[] target, float[] source, int offset, float gain = 1f, bool wrap = false)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int t = offset + i;
            if (wrap) t = ((t % target.Length) + target.Length) % target.Length;
            else if (t < 0 || t >= target.Length) continue;
            target[t] += source[i] * gain;
        }
    }

    /// <summary>One-pole low-pass: softens bright waves and turns noise into a rumble.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz, int sampleRate)
    {
        float alpha = 1f - MathF.Exp(-MathF.Tau * cutoffHz / sampleRate);
        float state = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            state += alpha * (samples[i] - state);
            samples[i] = state;
        }
        return samples;
    }

    /// <summary>The signal minus its low-passed part.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz, int sampleRate)
    {
        var low = LowPass((float[])samples.Clone(), cutoffHz, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] -= low[i];
        return samples;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silence.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float max = Peak(samples);
        return max > 0f ? Gain(samples, peak / max) : samples;
    }

    public static float Peak(float[] samples)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>Short linear fades at both ends so a clip starts and stops without a click.</summary>
    public static float[] FadeEdges(float[] samples, float seconds, int sampleRate)
    {
        int n = Math.Min(SampleCount(seconds, sampleRate), samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            samples[i] *= k;
            samples[samples.Length - 1 - i] *= k;
        }
        return samples;
    }

    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static AudioClip ToClip(string name, float[] samples, int sampleRate) => new(name, samples, sampleRate);

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "Unknown waveform."),
    };
}
