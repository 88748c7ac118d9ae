namespace Pinvault.Engine.Audio.Synthesis;

/// <summary>The oscillator shape of a synthesised voice.</summary>
public enum Waveform { Square, Saw, Sine, Triangle, Noise }
