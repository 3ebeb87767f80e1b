/*
 * Renders a plan bar by bar into one buffer that lasts exactly the plan's bars. Pad, bass, lead
 * and hats are each synthesized as short notes and added with wrap on, so a tail that passes the
 * end continues at the start and the loop has no seam. The finished mix is levelled once.
 */
using Platform.Audio;

namespace Threadlock.Content;

/// <summary>Renders a <see cref="LoopPlan"/> into samples whose end runs straight into their start.</summary>
internal static class MusicLoop
{
    public const int SampleRate = 22050;

    public static float[] Render(LoopPlan plan, uint seed)
    {
        float beat = 60f / plan.Bpm;
        int bars = plan.Chords.Length;
        var mix = new float[ClipSynth.SampleCount(bars * 4 * beat, SampleRate)];
        int At(float seconds) => ClipSynth.SampleCount(seconds, SampleRate);

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = plan.Chords[bar];
            float start = bar * 4 * beat;
            // Pad: soft triangles a little longer than the bar, so chords overlap and the wrap is smooth.
            foreach (int note in chord)
            {
                // The tone outlasts the bar by 0.4 s and its release takes 0.6 s, so a chord
                // starts to fade 0.2 s before the next one enters.
                var pad = ClipSynth.Tone(Waveform.Triangle, ClipSynth.NoteFrequency(note + 12), 4 * beat + 0.4f, SampleRate);
                ClipSynth.Envelope(pad, new Adsr(0.35f, 0.5f, 0.7f, 0.6f), SampleRate);
                ClipSynth.AddInto(mix, ClipSynth.LowPass(pad, 1400f, SampleRate), At(start), plan.PadGain, wrap: true);
            }
            // Bass on beats one and three.
            for (int b = 0; b < 4; b += 2)
            {
                // At 1.8 beats the note stops just short of the next bass note, two beats later.
                var bass = ClipSynth.Tone(Waveform.Sine, ClipSynth.NoteFrequency(chord[0] - 12), beat * 1.8f, SampleRate);
                ClipSynth.Envelope(bass, new Adsr(0.01f, 0.3f, 0.55f, 0.25f), SampleRate);
                ClipSynth.AddInto(mix, bass, At(start + b * beat), 0.32f, wrap: true);
            }
            for (int step = 0; step < 8; step++)
            {
                int index = plan.Lead[(bar * 8 + step) % plan.Lead.Length];
                float t = start + step * beat * 0.5f;
                if (index >= 0)
                {
                    // For chord [53, 57, 60], index 4 picks 57 (4 % 3 = 1) and adds 12 * 2 + 12 =
                    // 36, giving note 93; index 0 gives 77.
                    int note = chord[index % chord.Length] + 12 * (1 + index / chord.Length) + 12;
                    ClipSynth.AddInto(mix, Pluck(ClipSynth.NoteFrequency(note), beat * 1.2f), At(t), plan.LeadGain, wrap: true);
                }
                if (plan.Hats && step % 2 == 1)
                {
                    // The seed moves on with each step, so hats differ from one another yet repeat
                    // exactly on every render.
                    var hat = ClipSynth.HighPass(ClipSynth.Noise(0.04f, SampleRate, seed + (uint)(bar * 8 + step)), 6000f, SampleRate);
                    ClipSynth.AddInto(mix, ClipSynth.Decay(hat, 0.04f, SampleRate), At(t), 0.05f, wrap: true);
                }
            }
        }
        return ClipSynth.Normalize(mix, 0.6f);
    }

    private static float[] Pluck(float frequency, float seconds)
    {
        var body = ClipSynth.Mix(
            ClipSynth.Tone(Waveform.Triangle, frequency, seconds, SampleRate),
            ClipSynth.Tone(Waveform.Sine, frequency * 2f, seconds, SampleRate, 0.25f));
        ClipSynth.Envelope(body, new Adsr(0.005f, 0f, 1f, 0.02f), SampleRate);
        return ClipSynth.Decay(ClipSynth.LowPass(body, 3000f, SampleRate), seconds, SampleRate);
    }
}
