/*
 * Gives each audio source a voice of its own. Play gets the voice from VoiceFor, which takes the
 * clip's shared sound from SoundFor, and that uploads the clip as 16-bit samples on first use.
 * Pause, Resume, Stop and SetVolume act only on a voice that already exists. A voice's Playing
 * flag is kept apart from the global pause, so lifting that pause leaves alone the sources paused
 * on their own. Update has to run each frame for loops to restart.
 */
using Platform.Runtime;
using Raylib_cs;

namespace Platform.Audio;

/// <summary>
/// Plays sources through Raylib. Each clip is uploaded once, on first use, and each source plays its own
/// alias of it so sources sharing a clip do not cut each other off. Without a sound device every call does nothing.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Alias;
        /// <summary>
        /// Stays true when the sound runs out by itself, until the source calls Stop or Pause;
        /// Update relies on this to spot a loop that has ended.
        /// </summary>
        public bool Playing;
    }

    private readonly Log _log;
    private readonly bool _ready;
    /// <summary>
    /// A null value marks a clip whose upload failed, so it is neither tried nor logged again.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound?> _sounds = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private bool _globalPause;

    public RaylibAudioBackend(Log log)
    {
        _log = log;
        try
        {
            using (new NativeOutputMuffle()) Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ready = false;
        }
        if (!_ready) _log.Info("Audio: no sound device found, sound is off");
    }

    public void Play(AudioSource source, AudioClip clip)
    {
        if (!_ready) return;
        var voice = VoiceFor(source, clip);
        if (voice is null) return;
        Raylib.SetSoundVolume(voice.Alias, source.Volume);
        Raylib.PlaySound(voice.Alias);
        // Starting and then pausing holds the new sound near its beginning, ready for
        // SetGlobalPause(false) to resume it.
        if (_globalPause) Raylib.PauseSound(voice.Alias);
        voice.Playing = true;
    }

    public void Pause(AudioSource source)
    {
        // Voices are made only when there is a device, so this lookup also stands in for a _ready
        // check.
        if (!_voices.TryGetValue(source, out var voice)) return;
        Raylib.PauseSound(voice.Alias);
        voice.Playing = false;
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        // During a global pause only the flag changes; lifting the pause then resumes the sound.
        if (!_globalPause) Raylib.ResumeSound(voice.Alias);
        voice.Playing = true;
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        Raylib.StopSound(voice.Alias);
        voice.Playing = false;
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var voice)) Raylib.SetSoundVolume(voice.Alias, volume);
    }

    public void SetGlobalPause(bool paused)
    {
        _globalPause = paused;
        foreach (var voice in _voices.Values)
        {
            if (!voice.Playing) continue;
            if (paused) Raylib.PauseSound(voice.Alias);
            else Raylib.ResumeSound(voice.Alias);
        }
    }

    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
    }

    public void Update()
    {
        // A paused sound does not count as playing, so without the pause check every loop would
        // start over during a global pause.
        if (!_ready || _globalPause) return;
        foreach (var (source, voice) in _voices)
            if (voice.Playing && source.Loop && !Raylib.IsSoundPlaying(voice.Alias)) Raylib.PlaySound(voice.Alias);
    }

    public void Dispose()
    {
        if (!_ready) return;
        // Aliases share the sample data of the sound they were made from, so they are unloaded
        // before the sounds, and the device closes last.
        foreach (var voice in _voices.Values) Raylib.UnloadSoundAlias(voice.Alias);
        _voices.Clear();
        foreach (var sound in _sounds.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice? VoiceFor(AudioSource source, AudioClip clip)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            if (voice.Clip == clip) return voice;
            // An alias belongs to one sound, so a source that changes clip gives up its old voice,
            // even when the new clip then fails to load.
            Release(source);
        }
        if (SoundFor(clip) is not { } sound) return null;
        var alias = Raylib.LoadSoundAlias(sound);
        if (!Raylib.IsSoundValid(alias)) return null;
        voice = new Voice { Clip = clip, Alias = alias };
        _voices[source] = voice;
        return voice;
    }

    /// <summary>The uploaded clip, or null when it cannot play (logged once per clip).</summary>
    private Sound? SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var known)) return known;
        var sound = Upload(clip);
        if (sound is null) _log.Error($"Audio: clip '{clip.Name}' could not be loaded ({clip.Samples.Length} samples at {clip.SampleRate} Hz); it stays silent.");
        _sounds[clip] = sound;
        return sound;
    }

    private static unsafe Sound? Upload(AudioClip clip)
    {
        if (clip.Samples.Length == 0) return null;
        // 16-bit PCM is the format every device path converts from
        var pcm = new short[clip.Samples.Length];
        // Full scale maps to 32767 either way, so -1 becomes -32767; the clamp stops louder
        // samples from overflowing, so 1.5 also gives 32767.
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into its own buffer, so the array needs pinning only
            // during this call.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        return Raylib.IsSoundValid(sound) ? sound : null;
    }
}
