namespace Pinvault.Engine.Sound.Synthesis;

/// <summary>The oscillator shape of a synthesised voice.</summary>
public enum Waveform
{
    /// <summary>A pulse wave; its duty sets how hollow it sounds.</summary>
    Square,
    /// <summary>A rising ramp: bright and buzzy.</summary>
    Saw,
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>A soft, flute-like tone.</summary>
    Triangle,
    /// <summary>Random values, one per cycle of the pitch.</summary>
    Noise,
}
