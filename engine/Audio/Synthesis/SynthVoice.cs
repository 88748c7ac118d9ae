namespace Pinvault.Engine.Sound.Synthesis;

/// <summary>
/// One synthesised voice, the way sfxr-style generators describe a sound: an oscillator whose pitch slides from
/// <see cref="Frequency"/> to <see cref="FrequencyEnd"/>, an attack / hold / release envelope with an optional punch,
/// optional tremolo, and one-pole low- and high-pass filters. Times in seconds, frequencies in hertz.
/// </summary>
public sealed record SynthVoice
{
    /// <summary>The oscillator.</summary>
    public Waveform Wave { get; init; } = Waveform.Square;
    /// <summary>The pitch at the start.</summary>
    public float Frequency { get; init; } = 440f;
    /// <summary>Where the pitch slides to over the voice's length (exponentially); the start pitch when unset.</summary>
    public float? FrequencyEnd { get; init; }
    /// <summary>Share of a square wave's cycle spent high.</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>Seconds the sound takes to rise to full loudness.</summary>
    public float Attack { get; init; } = 0.005f;
    /// <summary>Seconds it stays there.</summary>
    public float Hold { get; init; } = 0.05f;
    /// <summary>Seconds it takes to fade out.</summary>
    public float Release { get; init; } = 0.2f;
    /// <summary>Extra loudness at the start of the hold that fades over it (0 = none, 1 = double).</summary>
    public float Punch { get; init; }
    /// <summary>Amplitude wobbles per second (0 = none).</summary>
    public float TremoloRate { get; init; }
    /// <summary>How deep the tremolo goes (0..1).</summary>
    public float TremoloDepth { get; init; }
    /// <summary>Low-pass cutoff (0 = open), sliding to <see cref="LowPassEnd"/> when set.</summary>
    public float LowPass { get; init; }
    /// <summary>Where the low-pass cutoff slides to over the voice's length.</summary>
    public float? LowPassEnd { get; init; }
    /// <summary>High-pass cutoff (0 = none).</summary>
    public float HighPass { get; init; }
    /// <summary>Loudness of the voice in the mix.</summary>
    public float Volume { get; init; } = 0.5f;
    /// <summary>Seconds of silence before the voice starts (to build a chord or a riff from voices).</summary>
    public float Delay { get; init; }
    /// <summary>Seed of the noise, so a sound is the same at every start.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Length of the voice's sound, without its delay.</summary>
    public float Duration => Attack + Hold + Release;
}
