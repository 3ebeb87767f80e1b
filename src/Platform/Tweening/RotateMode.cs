namespace Platform.Tweening;

/// <summary>Fast takes the shortest way; FastBeyond360 turns the full difference, e.g. 0 → 360 is one turn.</summary>
public enum RotateMode { Fast, FastBeyond360 }
