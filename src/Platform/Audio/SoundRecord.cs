namespace Platform.Audio;

/// <summary>A clip that started playing, at a real time.</summary>
public readonly record struct SoundRecord(double RealTime, string ClipName);
