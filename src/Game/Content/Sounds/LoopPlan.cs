namespace Threadlock.Content;

/// <summary>
/// What a music loop plays: one chord per bar of four beats (MIDI notes, lowest first), and a lead
/// line of eighth notes that index into the bar's chord (-1 rests, 3 and up climb an octave).
/// </summary>
internal sealed record LoopPlan(int Bpm, int[][] Chords, int[] Lead, float LeadGain = 0.22f, bool Hats = true, float PadGain = 0.1f);
