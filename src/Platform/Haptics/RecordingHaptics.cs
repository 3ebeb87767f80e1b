/*
 * Each haptic call goes through Record, which stamps a named cue with the clock's real time and
 * appends it, so the list keeps call order, repeats included.
 */
using Platform.Runtime;

namespace Platform.Haptics;

/// <summary>Desktop haptics: no motor, so cues are recorded and logged at debug level.</summary>
public sealed class RecordingHaptics(Clock clock, Log log) : IHaptics
{
    private readonly List<HapticCue> _cues = new();
    /// <summary>
    /// The live list, not a snapshot: cues played later show up in a reference taken earlier.
    /// </summary>
    public IReadOnlyList<HapticCue> Cues => _cues;

    public void Initialize() => Record("init");
    public void Pop() => Record("pop");
    public void Peek() => Record("peek");
    public void Nope() => Record("nope");
    public void Vibrate(long milliseconds) => Record($"vibrate:{milliseconds}");
    public void DefaultVibration() => Record("default");

    private void Record(string name)
    {
        _cues.Add(new HapticCue(clock.RealTime, name));
        log.Debug($"haptic {name}");
    }
}
