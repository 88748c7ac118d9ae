using Pinvault.Engine.Audio.Synthesis;
using static Pinvault.Engine.Audio.Synthesis.LoopRenderer;

namespace Pinvault.Game.Sound;

/// <summary>
/// How every cue sounds, as synthesiser voices: rendered at start-up, so the game ships no sound files.
/// Blasts and shots are the loudest; interface sounds are short and quiet.
/// </summary>
public static class SoundBank
{
    static readonly Dictionary<string, SynthVoice[]> s_recipes = new()
    {
        [Cue.ClawFire] =
        [
            new() { wave = Waveform.Square, frequency = 900f, frequencyEnd = 260f, duty = 0.3f, attack = 0.002f, hold = 0.03f, release = 0.12f, lowPass = 5000f, volume = 0.22f },
            new() { wave = Waveform.Noise, frequency = 9000f, attack = 0.002f, hold = 0.02f, release = 0.08f, highPass = 2000f, volume = 0.15f },
        ],
        [Cue.ChainReel] =
        [
            new() { wave = Waveform.Noise, frequency = 3500f, attack = 0.01f, hold = 0.28f, release = 0.08f, tremoloRate = 28f, tremoloDepth = 0.85f, lowPass = 4500f, highPass = 700f, volume = 0.28f, seed = 2 },
            new() { wave = Waveform.Square, frequency = 180f, frequencyEnd = 240f, duty = 0.2f, attack = 0.01f, hold = 0.28f, release = 0.08f, tremoloRate = 28f, tremoloDepth = 1f, lowPass = 1200f, volume = 0.08f },
        ],
        [Cue.Grab] =
        [
            new() { wave = Waveform.Square, frequency = 320f, frequencyEnd = 640f, attack = 0.002f, hold = 0.03f, release = 0.07f, lowPass = 3000f, volume = 0.18f },
            new() { wave = Waveform.Sine, frequency = 170f, frequencyEnd = 70f, attack = 0.002f, hold = 0.04f, release = 0.12f, punch = 0.5f, volume = 0.3f },
        ],
        [Cue.Ricochet] =
        [
            new() { wave = Waveform.Triangle, frequency = 2300f, frequencyEnd = 1300f, attack = 0.001f, hold = 0.04f, release = 0.32f, tremoloRate = 38f, tremoloDepth = 0.5f, volume = 0.35f },
            new() { wave = Waveform.Square, frequency = 3100f, frequencyEnd = 2900f, duty = 0.4f, attack = 0.001f, hold = 0.01f, release = 0.15f, lowPass = 6000f, volume = 0.08f },
        ],
        [Cue.Throw] =
        [
            new() { wave = Waveform.Noise, frequency = 12000f, attack = 0.05f, hold = 0.08f, release = 0.18f, lowPass = 700f, lowPassEnd = 3200f, volume = 0.35f, seed = 3 },
        ],
        [Cue.BodyHit] =
        [
            new() { wave = Waveform.Sine, frequency = 170f, frequencyEnd = 50f, attack = 0.001f, hold = 0.03f, release = 0.16f, punch = 0.8f, volume = 0.45f },
            new() { wave = Waveform.Noise, frequency = 5000f, attack = 0.001f, hold = 0.02f, release = 0.08f, lowPass = 1600f, volume = 0.3f, seed = 4 },
        ],
        [Cue.BarrelBlast] = Blast(5),
        [Cue.BombBlast] = Blast(6),
        [Cue.FuseTick] =
        [
            new() { wave = Waveform.Square, frequency = 1900f, attack = 0.001f, hold = 0.012f, release = 0.03f, highPass = 600f, volume = 0.22f },
        ],
        [Cue.Shock] =
        [
            new() { wave = Waveform.Saw, frequency = 110f, frequencyEnd = 140f, attack = 0.005f, hold = 0.3f, release = 0.2f, tremoloRate = 24f, tremoloDepth = 0.8f, lowPass = 3000f, volume = 0.35f },
            new() { wave = Waveform.Noise, frequency = 16000f, attack = 0.005f, hold = 0.3f, release = 0.2f, tremoloRate = 31f, tremoloDepth = 0.9f, highPass = 2500f, volume = 0.25f, seed = 7 },
        ],
        [Cue.Lightning] =
        [
            new() { wave = Waveform.Noise, frequency = 22000f, attack = 0.002f, hold = 0.2f, release = 0.35f, tremoloRate = 17f, tremoloDepth = 0.9f, lowPass = 7000f, punch = 0.6f, volume = 0.45f, seed = 8 },
            new() { wave = Waveform.Saw, frequency = 70f, frequencyEnd = 40f, attack = 0.002f, hold = 0.2f, release = 0.3f, lowPass = 900f, volume = 0.3f },
        ],
        [Cue.EnemyShot] =
        [
            new() { wave = Waveform.Noise, frequency = 9000f, attack = 0.001f, hold = 0.06f, release = 0.35f, punch = 1f, lowPass = 6000f, lowPassEnd = 700f, volume = 0.85f, seed = 9 },
            new() { wave = Waveform.Sine, frequency = 130f, frequencyEnd = 40f, attack = 0.001f, hold = 0.05f, release = 0.25f, volume = 0.6f },
            new() { wave = Waveform.Square, frequency = 420f, frequencyEnd = 70f, attack = 0.001f, hold = 0.02f, release = 0.09f, lowPass = 2500f, volume = 0.4f },
        ],
        [Cue.BoxBreak] =
        [
            new() { wave = Waveform.Noise, frequency = 2800f, attack = 0.001f, hold = 0.05f, release = 0.28f, punch = 0.6f, lowPass = 2600f, volume = 0.55f, seed = 10 },
            new() { wave = Waveform.Square, frequency = 210f, frequencyEnd = 85f, duty = 0.35f, attack = 0.001f, hold = 0.03f, release = 0.08f, lowPass = 1500f, volume = 0.2f },
        ],
        [Cue.CageBreak] =
        [
            new() { wave = Waveform.Square, frequency = 690f, duty = 0.45f, attack = 0.001f, hold = 0.02f, release = 0.55f, lowPass = 4000f, tremoloRate = 9f, tremoloDepth = 0.4f, volume = 0.16f },
            new() { wave = Waveform.Triangle, frequency = 1033f, attack = 0.001f, hold = 0.02f, release = 0.6f, volume = 0.22f },
            new() { wave = Waveform.Noise, frequency = 7000f, attack = 0.001f, hold = 0.04f, release = 0.2f, highPass = 1500f, volume = 0.35f, seed = 11 },
        ],
        [Cue.HostageRescue] = Arpeggio(Waveform.Sine, [3, 7, 10, 15], 0.08f, 0.3f),
        [Cue.KeyPickup] = Arpeggio(Waveform.Triangle, [15, 22], 0.07f, 0.35f),
        [Cue.CoinPickup] = Arpeggio(Waveform.Square, [14, 19], 0.06f, 0.16f),
        [Cue.CoinCounter] =
        [
            new() { wave = Waveform.Square, frequency = 1500f, attack = 0.001f, hold = 0.015f, release = 0.03f, lowPass = 5000f, volume = 0.12f },
        ],
        [Cue.ButtonPress] =
        [
            new() { wave = Waveform.Sine, frequency = 760f, frequencyEnd = 520f, attack = 0.001f, hold = 0.012f, release = 0.05f, volume = 0.35f },
            new() { wave = Waveform.Square, frequency = 1600f, attack = 0.001f, hold = 0.004f, release = 0.01f, volume = 0.06f },
        ],
        [Cue.Win] = [.. Arpeggio(Waveform.Square, [3, 7, 10, 15], 0.11f, 0.15f, p_last: 0.6f), .. Arpeggio(Waveform.Triangle, [-9, -5, -2, 3], 0.11f, 0.3f, p_last: 0.6f)],
        [Cue.Lose] =
        [
            new() { wave = Waveform.Saw, frequency = Note(-2), attack = 0.01f, hold = 0.15f, release = 0.1f, lowPass = 1800f, volume = 0.25f },
            new() { wave = Waveform.Saw, frequency = Note(-3), attack = 0.01f, hold = 0.15f, release = 0.1f, lowPass = 1800f, volume = 0.25f, delay = 0.25f },
            new() { wave = Waveform.Saw, frequency = Note(-4), frequencyEnd = Note(-6), attack = 0.01f, hold = 0.45f, release = 0.35f, lowPass = 1500f, tremoloRate = 6f, tremoloDepth = 0.4f, volume = 0.28f, delay = 0.5f },
        ],
        [Cue.VideoCountdown] =
        [
            new() { wave = Waveform.Sine, frequency = 880f, attack = 0.002f, hold = 0.05f, release = 0.12f, volume = 0.3f },
        ],
    };

    /// <summary>Every cue the bank can render.</summary>
    public static IReadOnlyCollection<string> Cues => s_recipes.Keys;

    /// <summary>The cue's samples (mono, <see cref="Synthesizer.DefaultSampleRate"/>), or null for a name the bank does not know.</summary>
    public static float[]? Render(string p_cue)
        => s_recipes.TryGetValue(p_cue, out var voices) ? Synthesizer.Render(voices) : null;

    // A blast: a bright crack, a noise body whose filter closes, and a low thump sliding down.
    static SynthVoice[] Blast(int p_seed) =>
    [
        new() { wave = Waveform.Noise, frequency = 14000f, attack = 0.001f, hold = 0.03f, release = 0.12f, punch = 1f, highPass = 1500f, volume = 0.5f, seed = p_seed },
        new() { wave = Waveform.Noise, frequency = 5000f, attack = 0.002f, hold = 0.15f, release = 0.9f, punch = 0.8f, lowPass = 3200f, lowPassEnd = 250f, volume = 1f, seed = p_seed + 100 },
        new() { wave = Waveform.Sine, frequency = 95f, frequencyEnd = 32f, attack = 0.002f, hold = 0.12f, release = 0.55f, punch = 0.5f, volume = 0.9f },
    ];

    // Rising notes (semitones from A4) one after another; the last one rings on.
    static SynthVoice[] Arpeggio(Waveform p_wave, int[] p_notes, float p_step, float p_volume, float p_last = 0.2f)
    {
        var voices = new SynthVoice[p_notes.Length];
        for (int i = 0; i < p_notes.Length; i++)
        {
            bool last = i == p_notes.Length - 1;
            voices[i] = new SynthVoice
            {
                wave = p_wave, frequency = Note(p_notes[i]), duty = 0.4f, attack = 0.003f, hold = last ? p_step : p_step * 0.6f,
                release = last ? p_last : p_step, lowPass = 6000f, volume = p_volume, delay = i * p_step,
            };
        }
        return voices;
    }
}
