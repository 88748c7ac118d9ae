namespace Pinvault.Engine.Audio.Synthesis;

/// <summary>
/// One synthesised voice, the way sfxr-style generators describe a sound: an oscillator whose pitch slides from
/// <see cref="frequency"/> to <see cref="frequencyEnd"/>, an attack / hold / release envelope with an optional punch,
/// optional tremolo, and one-pole low- and high-pass filters. Times in seconds, frequencies in hertz.
/// </summary>
public sealed record SynthVoice
{
    public Waveform wave { get; init; } = Waveform.Square;
    public float frequency { get; init; } = 440f;
    /// <summary>Where the pitch slides to over the voice's length (exponentially); the start pitch when unset.</summary>
    public float? frequencyEnd { get; init; }
    /// <summary>Share of a square wave's cycle spent high.</summary>
    public float duty { get; init; } = 0.5f;
    public float attack { get; init; } = 0.005f;
    public float hold { get; init; } = 0.05f;
    public float release { get; init; } = 0.2f;
    /// <summary>Extra loudness at the start of the hold that fades over it (0 = none, 1 = double).</summary>
    public float punch { get; init; }
    /// <summary>Amplitude wobble rate (0 = none) and depth (0..1).</summary>
    public float tremoloRate { get; init; }
    public float tremoloDepth { get; init; }
    /// <summary>Low-pass cutoff (0 = open), sliding to <see cref="lowPassEnd"/> when set.</summary>
    public float lowPass { get; init; }
    public float? lowPassEnd { get; init; }
    /// <summary>High-pass cutoff (0 = none).</summary>
    public float highPass { get; init; }
    public float volume { get; init; } = 0.5f;
    /// <summary>Seconds of silence before the voice starts (to build a chord or a riff from voices).</summary>
    public float delay { get; init; }
    /// <summary>Seed of the noise, so a sound is the same at every start.</summary>
    public int seed { get; init; } = 1;

    /// <summary>Length of the voice's sound, without its delay.</summary>
    public float Duration => attack + hold + release;
}
