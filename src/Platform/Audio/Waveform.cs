/*
 * Names the wave shapes ClipSynth computes from a phase.
 */
namespace Platform.Audio;

public enum Waveform { Sine, Triangle, Square, Saw }
