namespace Platform.Haptics;

/// <summary>One cue as it was played: real time and a name ("pop", "peek", "nope", "vibrate:50", "default", "init").</summary>
public readonly record struct HapticCue(double RealTime, string Name);
