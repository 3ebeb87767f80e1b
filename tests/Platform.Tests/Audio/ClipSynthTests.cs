/*
 * Checks the sample arithmetic of ClipSynth on plain float arrays: tones, noise, levels,
 * envelopes, mixing and filtering. Small buffers are compared with values worked out by hand,
 * longer ones with bounds. Normalize, Envelope and AddInto change the array they are given, so the
 * tests read that array afterwards; Mix, Concat and LowPass are read through their return value.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class ClipSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Tone_has_the_right_length_and_stays_in_range(Waveform wave)
    {
        var tone = ClipSynth.Tone(wave, 440f, 0.25f, 44100);

        // 0.25 s at 44100 samples a second is 11025 samples.
        Assert.Equal(11025, tone.Length);
        Assert.All(tone, s => Assert.InRange(s, -1f, 1f));
        Assert.True(ClipSynth.Peak(tone) > 0.95f);
    }

    [Fact]
    public void Sine_tone_crosses_zero_twice_per_cycle()
    {
        var tone = ClipSynth.Tone(Waveform.Sine, 100f, 1f, 8000);
        int crossings = 0;
        // Zero counts as not negative, so a sample exactly on zero is not counted twice. 100
        // cycles give about 200 sign changes, with slack for the two ends.
        for (int i = 1; i < tone.Length; i++) if (tone[i - 1] < 0 != tone[i] < 0) crossings++;

        Assert.InRange(crossings, 198, 201);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        var a = ClipSynth.Noise(0.01f, 44100, 42);
        var b = ClipSynth.Noise(0.01f, 44100, 42);
        var c = ClipSynth.Noise(0.01f, 44100, 43);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Normalize_scales_the_peak_and_leaves_silence_alone()
    {
        float[] quiet = [0.1f, -0.2f, 0.05f];
        ClipSynth.Normalize(quiet, 0.8f);
        // The peak is 0.2 by absolute value, so reaching 0.8 takes a gain of 4 on each sample,
        // signs kept.
        Assert.Equal([0.4f, -0.8f, 0.2f], quiet, (x, y) => MathF.Abs(x - y) < 1e-6f);

        var silence = ClipSynth.Silence(0.01f, 44100);
        // Silence has a peak of zero, so there is no gain to work out and the samples must stay as
        // they are.
        ClipSynth.Normalize(silence);
        Assert.All(silence, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Envelope_rises_sustains_and_releases_to_silence()
    {
        var ones = Enumerable.Repeat(1f, 1000).ToArray();
        // At 1000 samples a second the attack peaks at sample 100, the decay reaches the 0.5 level
        // at 200, and the release takes the last 200 samples.
        ClipSynth.Envelope(ones, new Adsr(0.1f, 0.1f, 0.5f, 0.2f), 1000);

        Assert.Equal(0f, ones[0]);
        Assert.Equal(1f, ones[100], 3);
        Assert.Equal(0.5f, ones[500], 3);
        Assert.True(ones[999] < 0.01f);
    }

    [Fact]
    public void Mix_is_as_long_as_the_longest_and_concat_joins_in_order()
    {
        float[] a = [1f, 1f, 1f];
        float[] b = [0.5f];

        // The shorter input counts as zero past its end, and the sum of 1.5 is not clipped to 1.
        Assert.Equal([1.5f, 1f, 1f], ClipSynth.Mix(a, b));
        Assert.Equal([1f, 1f, 1f, 0.5f], ClipSynth.Concat(a, b));
    }

    [Fact]
    public void AddInto_with_wrap_brings_the_overhang_in_at_the_start()
    {
        var loop = new float[4];
        // Writing starts at index 2, so 1 and 2 fill the last two slots and 3 wraps round to index
        // 0.
        ClipSynth.AddInto(loop, [1f, 2f, 3f], 2, wrap: true);

        Assert.Equal([3f, 0f, 1f, 2f], loop);
    }

    [Fact]
    public void Low_pass_keeps_a_low_tone_and_damps_a_high_one()
    {
        var low = ClipSynth.LowPass(ClipSynth.Tone(Waveform.Sine, 100f, 0.5f, 44100), 1000f, 44100);
        // The tones lie a factor of ten below and above the 1000 Hz cutoff, well clear of the
        // filter's gradual slope.
        var high = ClipSynth.LowPass(ClipSynth.Tone(Waveform.Sine, 10000f, 0.5f, 44100), 1000f, 44100);

        Assert.True(ClipSynth.Peak(low) > 0.9f);
        Assert.True(ClipSynth.Peak(high) < 0.2f);
    }

    [Fact]
    public void Sweep_rejects_a_non_positive_frequency()
    {
        var e = Assert.Throws<ArgumentException>(() => ClipSynth.Sweep(Waveform.Sine, 0f, 100f, 0.1f, 44100));
        Assert.Contains("positive", e.Message);
    }
}
