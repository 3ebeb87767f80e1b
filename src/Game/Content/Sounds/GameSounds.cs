/*
 * Holds the recipes for the game's sounds and hands out one cached clip for each name. A property
 * asks Effect or Music for its clip, and the clip keeps a function that computes the samples only
 * when they are needed. Effects are painted at 44100 Hz by the private methods, which layer tones,
 * sweeps and filtered noise from ClipSynth; music goes to MusicLoop with a LoopPlan and has its
 * own rate. Noise seeds are fixed, so a recipe gives the same samples every run.
 */
using Platform.Audio;
using Platform.Runtime;

namespace Threadlock.Content;

/// <summary>
/// Every sound of the game, synthesized the first time it is played (or its samples read) and cached. Clip names match the sound
/// service's field names; array entries are named with their index appended ("bgs0").
/// </summary>
public static class GameSounds
{
    public const int EffectRate = 44100;
    private const int R = EffectRate;

    /// <summary>
    /// Keyed by clip name, so two recipes given the same name would share whichever clip was made
    /// first.
    /// </summary>
    private static readonly AssetCache<AudioClip> Cache = new();

    /// <summary>Synthesizes every clip made so far that has not been played yet (see <see cref="GameAssets.WarmUpInBackground"/>).</summary>
    public static void RenderPending()
    {
        // Reading Samples is what starts the synthesis; the value itself is not needed. A clip
        // whose property has not been read yet is not in the cache and is passed over, so run
        // All() or SoundRig.Build() first to cover it.
        foreach (var clip in Cache.Snapshot())
            if (!clip.IsRendered) _ = clip.Samples;
    }

    public static AudioClip Click => Effect("click", () => Tick(2400f, 0.035f, 0.6f));
    public static AudioClip Pick => Effect("pick", PaintPick);
    public static AudioClip InToBox => Effect("inToBox", () => Clunk(210f, 130f, 0.16f, 900f));
    public static AudioClip InToHole => Effect("inToHole", () => Clunk(380f, 250f, 0.1f, 1800f));
    public static AudioClip BlockClick => Effect("blockClick", PaintBlockClick);
    public static AudioClip TrayFill => Effect("trayFill", () => Arpeggio([72, 76, 79, 84], 0.07f, 0.5f));
    public static AudioClip WinSound => Effect("winSound", PaintWin);
    public static AudioClip FailSound => Effect("failSound", PaintFail);
    public static AudioClip ShortFail => Effect("shortFail", () => Sequence([(64, 0.12f), (59, 0.28f)], Waveform.Triangle, 1200f));
    public static AudioClip RewardSound => Effect("rewardSound", () => Sparkle(0.9f, 14, 7u));
    public static AudioClip CoinCollect => Effect("coinCollect", PaintCoin);
    public static AudioClip Confetti => Effect("confetti", PaintConfetti);
    public static AudioClip TailPlace => Effect("tailPlace", PaintTailPlace);
    public static AudioClip ScrewPlace => Effect("screwPlace", PaintScrewPlace);

    /// <summary>
    /// Each read builds a new array, but its entries come from the cache, so the clips are the same
    /// objects every time. The same holds for the other array properties.
    /// </summary>
    public static AudioClip[] StepCompletion =>
    [
        Effect("stepCompletion0", () => Arpeggio([76, 83], 0.09f, 0.45f)),
        Effect("stepCompletion1", () => Arpeggio([79, 84], 0.09f, 0.45f)),
        Effect("stepCompletion2", () => Arpeggio([72, 79, 84], 0.08f, 0.5f)),
    ];

    public static AudioClip[] EndStatements =>
    [
        Effect("endStatements0", () => Sequence([(67, 0.12f), (72, 0.12f), (76, 0.4f)], Waveform.Square, 2200f)),
        Effect("endStatements1", () => Sequence([(72, 0.1f), (71, 0.1f), (72, 0.1f), (79, 0.45f)], Waveform.Square, 2200f)),
    ];

    public static AudioClip[] CarHorns =>
    [
        Effect("carHorns0", () => Horn([(0f, 0.14f), (0.2f, 0.3f)], 392f)),
        Effect("carHorns1", () => Horn([(0f, 0.5f)], 311f)),
    ];

    /// <summary>
    /// Each lead has 16 eighth notes, two bars' worth, so it repeats under changing chords. At 96
    /// BPM a beat is 0.625 s, which makes the four bars of bgs0 10 s long; the eight bars of bgs1
    /// at 120 BPM take 16 s.
    /// </summary>
    public static AudioClip[] Bgs =>
    [
        Music("bgs0", new LoopPlan(96, [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]],
            [0, 2, 1, 3, 2, 1, 3, -1, 0, 2, 1, 2, -1, 1, 0, -1], 0.2f), 11u),
        Music("bgs1", new LoopPlan(120, [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50], [48, 52, 55], [45, 48, 52], [50, 53, 57], [43, 47, 50]],
            [0, -1, 2, -1, 1, -1, 3, -1, 2, -1, 1, -1, 0, -1, -1, -1], 0.18f, Hats: false), 23u),
    ];

    public static AudioClip MenuClip => Music("menuClip", new LoopPlan(88, [[53, 57, 60], [55, 59, 62], [52, 55, 59], [57, 60, 64]],
        [2, 1, 0, 1, 3, 2, 1, -1, 4, 3, 2, 1, 2, -1, -1, -1], 0.2f, Hats: false, PadGain: 0.12f), 31u);

    /// <summary>The clip by its field name, array entries as "bgs0"; an unknown name says which names exist.</summary>
    public static AudioClip Get(string name) =>
        All().FirstOrDefault(c => c.Name == name)
        ?? throw new ArgumentException($"No sound named '{name}'; known: {string.Join(", ", All().Select(c => c.Name))}.");

    /// <summary>
    /// Creates any clip not yet in the cache, but renders none. Get searches this list, so a new
    /// sound has to be added here as well or Get will reject its name.
    /// </summary>
    public static IEnumerable<AudioClip> All()
    {
        AudioClip[] singles = [Click, Pick, InToBox, InToHole, BlockClick, TrayFill, WinSound, FailSound, ShortFail,
            RewardSound, CoinCollect, Confetti, TailPlace, ScrewPlace, MenuClip];
        return singles.Concat(StepCompletion).Concat(EndStatements).Concat(CarHorns).Concat(Bgs);
    }

    /// <summary>
    /// The edges are faded over 2 ms first, so a clip does not start or stop with a click, and the
    /// result is then levelled to 0.8. Because of that last step, gains inside a recipe only set
    /// the balance between its layers, not how loud the clip ends up.
    /// </summary>
    private static AudioClip Effect(string name, Func<float[]> make) =>
        Cache.GetOrCreate(name, () => new AudioClip(name, () => ClipSynth.Normalize(ClipSynth.FadeEdges(make(), 0.002f, R), 0.8f), R));

    /// <summary>
    /// No edge fade here, unlike Effect: it would leave a dip at the point where the loop wraps.
    /// MusicLoop.Render does its own levelling.
    /// </summary>
    private static AudioClip Music(string name, LoopPlan plan, uint seed) =>
        Cache.GetOrCreate(name, () => new AudioClip(name, () => MusicLoop.Render(plan, seed), MusicLoop.SampleRate));

    /// <summary>
    /// A pitched blip under a much shorter burst of high-passed noise, which gives the attack. For
    /// Click, 35 ms long, the decay times are 21 ms for the tone and 8.75 ms for the noise.
    /// </summary>
    private static float[] Tick(float frequency, float seconds, float noise)
    {
        var tone = ClipSynth.Decay(ClipSynth.Tone(Waveform.Sine, frequency, seconds, R), seconds * 0.6f, R);
        var click = ClipSynth.Decay(ClipSynth.HighPass(ClipSynth.Noise(seconds, R, 3u, noise), 3000f, R), seconds * 0.25f, R);
        return ClipSynth.Mix(tone, click);
    }

    // Inharmonic partials ring like a small piece of metal.
    private static float[] PaintPick()
    {
        const float length = 0.12f;
        var ring = ClipSynth.Mix(
            ClipSynth.Tone(Waveform.Sine, 2637f, length, R, 0.6f),
            ClipSynth.Tone(Waveform.Sine, 3960f * 1.013f, length, R, 0.35f),
            ClipSynth.Tone(Waveform.Sine, 6120f, length, R, 0.2f));
        // The return value is dropped, so this relies on Decay changing the array it is given.
        // Several recipes below use Decay and Envelope the same way.
        ClipSynth.Decay(ring, 0.08f, R);
        return ClipSynth.Mix(ring, Tick(1800f, 0.03f, 0.5f));
    }

    /// <summary>
    /// Three layers make the knock: a falling sine body, a triangle sweep about an octave above it
    /// for half the time, and 40 ms of low-passed noise. For InToBox the body falls from 210 to 130
    /// Hz and the triangle from 483 to 260 Hz. A higher noiseCutoff makes the hit brighter.
    /// </summary>
    private static float[] Clunk(float fromHz, float toHz, float seconds, float noiseCutoff)
    {
        var body = ClipSynth.Decay(ClipSynth.Sweep(Waveform.Sine, fromHz, toHz, seconds, R), seconds * 0.7f, R);
        var knock = ClipSynth.Decay(ClipSynth.Sweep(Waveform.Triangle, fromHz * 2.3f, toHz * 2f, seconds * 0.5f, R, 0.35f), seconds * 0.25f, R);
        var thump = ClipSynth.Decay(ClipSynth.LowPass(ClipSynth.Noise(0.04f, R, 5u, 0.9f), noiseCutoff, R), 0.03f, R);
        return ClipSynth.Mix(body, knock, thump);
    }

    private static float[] PaintBlockClick()
    {
        var buzz = ClipSynth.LowPass(ClipSynth.Tone(Waveform.Square, 98f, 0.2f, R, 0.7f), 700f, R);
        ClipSynth.Envelope(buzz, new Adsr(0.004f, 0.08f, 0.6f, 0.06f), R);
        var thud = ClipSynth.Decay(ClipSynth.Sweep(Waveform.Sine, 120f, 60f, 0.18f, R), 0.14f, R);
        return ClipSynth.Mix(buzz, thud);
    }

    private static float[] Bell(float frequency, float seconds, float gain = 1f)
    {
        // The partial at 2.76 times the pitch fits no harmonic and dies away in 0.3 of the time,
        // so the strike sounds metallic and the rest rings on purer.
        var bell = ClipSynth.Mix(
            ClipSynth.Tone(Waveform.Sine, frequency, seconds, R, gain),
            ClipSynth.Tone(Waveform.Sine, frequency * 2f, seconds, R, gain * 0.35f),
            ClipSynth.Decay(ClipSynth.Tone(Waveform.Sine, frequency * 2.76f, seconds, R, gain * 0.2f), seconds * 0.3f, R));
        // With no decay stage and full sustain, this envelope only ramps the two ends; the Decay
        // after it shapes the ring.
        ClipSynth.Envelope(bell, new Adsr(0.003f, 0f, 1f, 0.01f), R);
        return ClipSynth.Decay(bell, seconds, R);
    }

    private static float[] Arpeggio(int[] notes, float step, float ring)
    {
        // Room for the last note to start and ring out: TrayFill has four notes, so 3 * 0.07 + 0.5
        // = 0.71 s. The bells overlap because ring is longer than step.
        var result = ClipSynth.Silence(step * (notes.Length - 1) + ring, R);
        for (int i = 0; i < notes.Length; i++)
            ClipSynth.AddInto(result, Bell(ClipSynth.NoteFrequency(notes[i]), ring), ClipSynth.SampleCount(i * step, R), 0.6f);
        return result;
    }

    // Notes back to back: a soft lead through a low-pass, each with a small gap so they articulate.
    private static float[] Sequence((int Note, float Seconds)[] notes, Waveform wave, float cutoff)
    {
        var parts = notes.Select(n =>
        {
            var tone = ClipSynth.Mix(
                ClipSynth.Tone(wave, ClipSynth.NoteFrequency(n.Note), n.Seconds, R, 0.5f),
                ClipSynth.Tone(Waveform.Sine, ClipSynth.NoteFrequency(n.Note), n.Seconds, R, 0.5f));
            // The release is capped at 40% of the note so the stages fit in short ones. A 0.1 s
            // note uses 8 + 30 + 40 = 78 ms, whereas a fixed 80 ms release would need 118 ms.
            ClipSynth.Envelope(tone, new Adsr(0.008f, n.Seconds * 0.3f, 0.7f, MathF.Min(0.08f, n.Seconds * 0.4f)), R);
            return ClipSynth.LowPass(tone, cutoff, R);
        }).ToArray();
        return ClipSynth.Concat(parts);
    }

    private static float[] PaintWin()
    {
        var melody = Sequence([(67, 0.11f), (72, 0.11f), (76, 0.11f), (79, 0.16f), (76, 0.1f), (84, 0.6f)], Waveform.Square, 2600f);
        var chord = ClipSynth.Silence(0.6f, R);
        foreach (int note in new[] { 60, 64, 67 })
        {
            var tone = ClipSynth.LowPass(ClipSynth.Tone(Waveform.Saw, ClipSynth.NoteFrequency(note), 0.6f, R, 0.2f), 1500f, R);
            ClipSynth.AddInto(chord, ClipSynth.Envelope(tone, new Adsr(0.02f, 0.2f, 0.6f, 0.3f), R), 0);
        }
        var result = ClipSynth.Silence(melody.Length / (float)R, R);
        ClipSynth.AddInto(result, melody, 0);
        // The chord is placed back from the end, so it lands with the melody's last note, which is
        // also 0.6 s long. Change both lengths together; a chord longer than the melody would give
        // a negative offset.
        ClipSynth.AddInto(result, chord, result.Length - chord.Length);
        ClipSynth.AddInto(result, Sparkle(0.6f, 6, 17u), result.Length - chord.Length, 0.4f);
        return result;
    }

    private static float[] PaintFail()
    {
        var melody = Sequence([(67, 0.22f), (66, 0.22f), (65, 0.22f)], Waveform.Triangle, 1500f);
        // The glide starts at note 64, one semitone below the melody's last note, so it carries on
        // the downward steps.
        var droop = ClipSynth.LowPass(ClipSynth.Sweep(Waveform.Triangle, ClipSynth.NoteFrequency(64), ClipSynth.NoteFrequency(58), 0.7f, R), 1200f, R);
        ClipSynth.Envelope(droop, new Adsr(0.01f, 0.2f, 0.7f, 0.35f), R);
        return ClipSynth.Concat(melody, droop);
    }

    // Scattered high bell pings from a pentatonic scale; the seed keeps the pattern the same every run.
    private static float[] Sparkle(float seconds, int pings, uint seed)
    {
        int[] scale = [84, 86, 88, 91, 93, 96, 98, 100];
        // Noise serves as a random number source here: its length is chosen to give two samples
        // per ping, the even one for timing and the odd one for the note.
        var random = ClipSynth.Noise(pings * 2f / R, R, seed);
        var result = ClipSynth.Silence(seconds, R);
        for (int i = 0; i < pings; i++)
        {
            // Holding back 0.25 s, the length of one ping, lets the last one ring out. With 14
            // pings in 0.9 s they start about 46 ms apart, each up to 20 ms late for noise within
            // -1 to 1.
            float when = (seconds - 0.25f) * i / pings + 0.02f * MathF.Abs(random[i * 2]);
            // A sample of 0.4 gives 0.4 * 8 = 3.2, so entry 3, note 91. The remainder keeps a
            // sample of exactly 1 inside the array.
            int note = scale[(int)(MathF.Abs(random[i * 2 + 1]) * scale.Length) % scale.Length];
            ClipSynth.AddInto(result, Bell(ClipSynth.NoteFrequency(note), 0.25f, 1f - 0.5f * i / pings), ClipSynth.SampleCount(when, R), 0.5f);
        }
        return result;
    }

    private static float[] PaintCoin()
    {
        var first = ClipSynth.Mix(ClipSynth.Tone(Waveform.Square, 988f, 0.07f, R, 0.3f), ClipSynth.Tone(Waveform.Sine, 988f, 0.07f, R, 0.5f));
        var second = ClipSynth.Mix(ClipSynth.Tone(Waveform.Square, 1319f, 0.3f, R, 0.3f), ClipSynth.Tone(Waveform.Sine, 1319f, 0.3f, R, 0.5f));
        ClipSynth.Decay(second, 0.3f, R);
        var clink = ClipSynth.LowPass(ClipSynth.Concat(first, second), 5000f, R);
        // Mixed in after the low-pass, so the 5000 Hz cutoff does not dull this high glint.
        return ClipSynth.Mix(clink, ClipSynth.Decay(ClipSynth.Tone(Waveform.Sine, 5274f, 0.1f, R, 0.2f), 0.06f, R));
    }

    private static float[] PaintConfetti()
    {
        var pop = ClipSynth.Decay(ClipSynth.LowPass(ClipSynth.Noise(0.08f, R, 9u), 2500f, R), 0.05f, R);
        var boom = ClipSynth.Decay(ClipSynth.Sweep(Waveform.Sine, 180f, 60f, 0.12f, R), 0.1f, R);
        var result = ClipSynth.Silence(0.9f, R);
        ClipSynth.AddInto(result, ClipSynth.Mix(pop, boom), 0);
        // Starts 60 ms in, just after the pop, and ends at 0.86 s, inside the 0.9 s buffer.
        ClipSynth.AddInto(result, Sparkle(0.8f, 12, 13u), ClipSynth.SampleCount(0.06f, R), 0.6f);
        return result;
    }

    private static float[] PaintTailPlace()
    {
        var swish = ClipSynth.LowPass(ClipSynth.HighPass(ClipSynth.Noise(0.14f, R, 21u), 800f, R), 3500f, R);
        // Attack and release of 70 ms each fill the whole 140 ms, so the noise swells and falls
        // without a plateau. The clunk comes in at 120 ms, over its tail.
        ClipSynth.Envelope(swish, new Adsr(0.07f, 0f, 1f, 0.07f), R);
        var result = ClipSynth.Silence(0.2f, R);
        ClipSynth.AddInto(result, ClipSynth.Gain(swish, 0.5f), 0);
        ClipSynth.AddInto(result, Clunk(500f, 340f, 0.07f, 2000f), ClipSynth.SampleCount(0.12f, R), 0.8f);
        return result;
    }

    // A short ratchet of ticks, as a screw being driven home.
    private static float[] PaintScrewPlace()
    {
        var result = ClipSynth.Silence(0.24f, R);
        // Ticks come every 45 ms, rising from 1500 to 2040 Hz and from 0.5 to 0.86 in gain. The
        // clunk then starts at 180 ms and its 60 ms fill the buffer exactly.
        for (int i = 0; i < 4; i++)
            ClipSynth.AddInto(result, Tick(1500f + i * 180f, 0.03f, 0.7f), ClipSynth.SampleCount(i * 0.045f, R), 0.5f + i * 0.12f);
        ClipSynth.AddInto(result, Clunk(420f, 300f, 0.06f, 2000f), ClipSynth.SampleCount(0.18f, R), 0.6f);
        return result;
    }

    private static float[] Horn((float Start, float Seconds)[] honks, float frequency)
    {
        // Long enough for the honk that ends last: 0.2 + 0.3 = 0.5 s for carHorns0. At least one
        // honk is required, since Max throws on an empty array.
        var result = ClipSynth.Silence(honks.Max(h => h.Start + h.Seconds), R);
        foreach (var (start, seconds) in honks)
        {
            // The second tone is about a major third higher and slightly detuned, so the pair
            // beats like a two-note horn.
            var horn = ClipSynth.Mix(
                ClipSynth.Tone(Waveform.Saw, frequency, seconds, R, 0.5f),
                ClipSynth.Tone(Waveform.Saw, frequency * 1.26f * 1.004f, seconds, R, 0.4f));
            // The result is dropped and horn is added below, so both the filter and the envelope
            // have to work in place.
            ClipSynth.Envelope(ClipSynth.LowPass(horn, 1100f, R), new Adsr(0.015f, 0.05f, 0.85f, 0.04f), R);
            ClipSynth.AddInto(result, horn, ClipSynth.SampleCount(start, R));
        }
        return result;
    }
}
