/*
 * Keeps a table from cue name to a set of synthesiser voices and turns an entry into samples on
 * request. The table is filled once, when the class is first used: most entries spell out their
 * voices, while blasts and rising note runs come from Blast and Arpeggio. Render looks the name up
 * and passes the voices to Synthesizer, keeping no result, so a caller that replays a cue should
 * hold on to the samples. Note, which turns semitones into a frequency, comes in through the
 * static using of LoopRenderer.
 */
using Pinvault.Engine.Sound.Synthesis;
using static Pinvault.Engine.Sound.Synthesis.LoopRenderer;

namespace Pinvault.Game.Sound;

/// <summary>
/// How every cue sounds, as synthesiser voices: rendered at start-up, so the game ships no sound files.
/// Blasts and shots are the loudest; interface sounds are short and quiet.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Setting entries by index means a cue listed twice raises no error: the later recipe replaces
    /// the earlier one. Field initialisers run in textual order, so a static field that Blast or
    /// Arpeggio came to read would have to be declared above this one. Voices in an entry sound
    /// together unless Delay sets one back: Lose starts its three at 0, 0.25 and 0.5 s. Win joins
    /// two four-note runs with the same step, the triangle notes lying 12 semitones, an octave,
    /// under the square ones (-9 under 3, -5 under 7). The two blasts differ only in their noise
    /// seeds: 5 and 105 against 6 and 106.
    /// </summary>
    static readonly Dictionary<string, SynthVoice[]> s_recipes = new()
    {
        [Cue.ClawFire] =
        [
            new() { Wave = Waveform.Square, Frequency = 900f, FrequencyEnd = 260f, Duty = 0.3f, Attack = 0.002f, Hold = 0.03f, Release = 0.12f, LowPass = 5000f, Volume = 0.22f },
            new() { Wave = Waveform.Noise, Frequency = 9000f, Attack = 0.002f, Hold = 0.02f, Release = 0.08f, HighPass = 2000f, Volume = 0.15f },
        ],
        [Cue.ChainReel] =
        [
            new() { Wave = Waveform.Noise, Frequency = 3500f, Attack = 0.01f, Hold = 0.28f, Release = 0.08f, TremoloRate = 28f, TremoloDepth = 0.85f, LowPass = 4500f, HighPass = 700f, Volume = 0.28f, Seed = 2 },
            new() { Wave = Waveform.Square, Frequency = 180f, FrequencyEnd = 240f, Duty = 0.2f, Attack = 0.01f, Hold = 0.28f, Release = 0.08f, TremoloRate = 28f, TremoloDepth = 1f, LowPass = 1200f, Volume = 0.08f },
        ],
        [Cue.Grab] =
        [
            new() { Wave = Waveform.Square, Frequency = 320f, FrequencyEnd = 640f, Attack = 0.002f, Hold = 0.03f, Release = 0.07f, LowPass = 3000f, Volume = 0.18f },
            new() { Wave = Waveform.Sine, Frequency = 170f, FrequencyEnd = 70f, Attack = 0.002f, Hold = 0.04f, Release = 0.12f, Punch = 0.5f, Volume = 0.3f },
        ],
        [Cue.Ricochet] =
        [
            new() { Wave = Waveform.Triangle, Frequency = 2300f, FrequencyEnd = 1300f, Attack = 0.001f, Hold = 0.04f, Release = 0.32f, TremoloRate = 38f, TremoloDepth = 0.5f, Volume = 0.35f },
            new() { Wave = Waveform.Square, Frequency = 3100f, FrequencyEnd = 2900f, Duty = 0.4f, Attack = 0.001f, Hold = 0.01f, Release = 0.15f, LowPass = 6000f, Volume = 0.08f },
        ],
        [Cue.Throw] =
        [
            new() { Wave = Waveform.Noise, Frequency = 12000f, Attack = 0.05f, Hold = 0.08f, Release = 0.18f, LowPass = 700f, LowPassEnd = 3200f, Volume = 0.35f, Seed = 3 },
        ],
        [Cue.BodyHit] =
        [
            new() { Wave = Waveform.Sine, Frequency = 170f, FrequencyEnd = 50f, Attack = 0.001f, Hold = 0.03f, Release = 0.16f, Punch = 0.8f, Volume = 0.45f },
            new() { Wave = Waveform.Noise, Frequency = 5000f, Attack = 0.001f, Hold = 0.02f, Release = 0.08f, LowPass = 1600f, Volume = 0.3f, Seed = 4 },
        ],
        [Cue.BarrelBlast] = Blast(5),
        [Cue.BombBlast] = Blast(6),
        [Cue.FuseTick] =
        [
            new() { Wave = Waveform.Square, Frequency = 1900f, Attack = 0.001f, Hold = 0.012f, Release = 0.03f, HighPass = 600f, Volume = 0.22f },
        ],
        [Cue.Shock] =
        [
            new() { Wave = Waveform.Saw, Frequency = 110f, FrequencyEnd = 140f, Attack = 0.005f, Hold = 0.3f, Release = 0.2f, TremoloRate = 24f, TremoloDepth = 0.8f, LowPass = 3000f, Volume = 0.35f },
            new() { Wave = Waveform.Noise, Frequency = 16000f, Attack = 0.005f, Hold = 0.3f, Release = 0.2f, TremoloRate = 31f, TremoloDepth = 0.9f, HighPass = 2500f, Volume = 0.25f, Seed = 7 },
        ],
        [Cue.Lightning] =
        [
            new() { Wave = Waveform.Noise, Frequency = 22000f, Attack = 0.002f, Hold = 0.2f, Release = 0.35f, TremoloRate = 17f, TremoloDepth = 0.9f, LowPass = 7000f, Punch = 0.6f, Volume = 0.45f, Seed = 8 },
            new() { Wave = Waveform.Saw, Frequency = 70f, FrequencyEnd = 40f, Attack = 0.002f, Hold = 0.2f, Release = 0.3f, LowPass = 900f, Volume = 0.3f },
        ],
        [Cue.EnemyShot] =
        [
            new() { Wave = Waveform.Noise, Frequency = 9000f, Attack = 0.001f, Hold = 0.06f, Release = 0.35f, Punch = 1f, LowPass = 6000f, LowPassEnd = 700f, Volume = 0.85f, Seed = 9 },
            new() { Wave = Waveform.Sine, Frequency = 130f, FrequencyEnd = 40f, Attack = 0.001f, Hold = 0.05f, Release = 0.25f, Volume = 0.6f },
            new() { Wave = Waveform.Square, Frequency = 420f, FrequencyEnd = 70f, Attack = 0.001f, Hold = 0.02f, Release = 0.09f, LowPass = 2500f, Volume = 0.4f },
        ],
        [Cue.BoxBreak] =
        [
            new() { Wave = Waveform.Noise, Frequency = 2800f, Attack = 0.001f, Hold = 0.05f, Release = 0.28f, Punch = 0.6f, LowPass = 2600f, Volume = 0.55f, Seed = 10 },
            new() { Wave = Waveform.Square, Frequency = 210f, FrequencyEnd = 85f, Duty = 0.35f, Attack = 0.001f, Hold = 0.03f, Release = 0.08f, LowPass = 1500f, Volume = 0.2f },
        ],
        [Cue.CageBreak] =
        [
            new() { Wave = Waveform.Square, Frequency = 690f, Duty = 0.45f, Attack = 0.001f, Hold = 0.02f, Release = 0.55f, LowPass = 4000f, TremoloRate = 9f, TremoloDepth = 0.4f, Volume = 0.16f },
            new() { Wave = Waveform.Triangle, Frequency = 1033f, Attack = 0.001f, Hold = 0.02f, Release = 0.6f, Volume = 0.22f },
            new() { Wave = Waveform.Noise, Frequency = 7000f, Attack = 0.001f, Hold = 0.04f, Release = 0.2f, HighPass = 1500f, Volume = 0.35f, Seed = 11 },
        ],
        [Cue.HostageRescue] = Arpeggio(Waveform.Sine, [3, 7, 10, 15], 0.08f, 0.3f),
        [Cue.KeyPickup] = Arpeggio(Waveform.Triangle, [15, 22], 0.07f, 0.35f),
        [Cue.CoinPickup] = Arpeggio(Waveform.Square, [14, 19], 0.06f, 0.16f),
        [Cue.CoinCounter] =
        [
            new() { Wave = Waveform.Square, Frequency = 1500f, Attack = 0.001f, Hold = 0.015f, Release = 0.03f, LowPass = 5000f, Volume = 0.12f },
        ],
        [Cue.ButtonPress] =
        [
            new() { Wave = Waveform.Sine, Frequency = 760f, FrequencyEnd = 520f, Attack = 0.001f, Hold = 0.012f, Release = 0.05f, Volume = 0.35f },
            new() { Wave = Waveform.Square, Frequency = 1600f, Attack = 0.001f, Hold = 0.004f, Release = 0.01f, Volume = 0.06f },
        ],
        [Cue.Win] = [.. Arpeggio(Waveform.Square, [3, 7, 10, 15], 0.11f, 0.15f, p_last: 0.6f), .. Arpeggio(Waveform.Triangle, [-9, -5, -2, 3], 0.11f, 0.3f, p_last: 0.6f)],
        [Cue.Lose] =
        [
            new() { Wave = Waveform.Saw, Frequency = Note(-2), Attack = 0.01f, Hold = 0.15f, Release = 0.1f, LowPass = 1800f, Volume = 0.25f },
            new() { Wave = Waveform.Saw, Frequency = Note(-3), Attack = 0.01f, Hold = 0.15f, Release = 0.1f, LowPass = 1800f, Volume = 0.25f, Delay = 0.25f },
            new() { Wave = Waveform.Saw, Frequency = Note(-4), FrequencyEnd = Note(-6), Attack = 0.01f, Hold = 0.45f, Release = 0.35f, LowPass = 1500f, TremoloRate = 6f, TremoloDepth = 0.4f, Volume = 0.28f, Delay = 0.5f },
        ],
        [Cue.VideoCountdown] =
        [
            new() { Wave = Waveform.Sine, Frequency = 880f, Attack = 0.002f, Hold = 0.05f, Release = 0.12f, Volume = 0.3f },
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
        new() { Wave = Waveform.Noise, Frequency = 14000f, Attack = 0.001f, Hold = 0.03f, Release = 0.12f, Punch = 1f, HighPass = 1500f, Volume = 0.5f, Seed = p_seed },
        new() { Wave = Waveform.Noise, Frequency = 5000f, Attack = 0.002f, Hold = 0.15f, Release = 0.9f, Punch = 0.8f, LowPass = 3200f, LowPassEnd = 250f, Volume = 1f, Seed = p_seed + 100 },
        new() { Wave = Waveform.Sine, Frequency = 95f, FrequencyEnd = 32f, Attack = 0.002f, Hold = 0.12f, Release = 0.55f, Punch = 0.5f, Volume = 0.9f },
    ];

    // Rising notes (semitones from A4) one after another; the last one rings on.
    static SynthVoice[] Arpeggio(Waveform p_wave, int[] p_notes, float p_step, float p_volume, float p_last = 0.2f)
    {
        // One voice per note, in the order given. An empty note list gives an empty array, since
        // the loop below then never runs, and a cue built from it would have no voices. The array
        // is new on every call, so Win can join two runs without either touching the other.
        var voices = new SynthVoice[p_notes.Length];
        // The index is also the clock: note i starts at i times p_step, so p_notes must be listed
        // in playing order. Nothing sorts or checks it, and the notes rise only because the
        // callers list them low to high.
        for (int i = 0; i < p_notes.Length; i++)
        {
            // Goes by position, not pitch, so the closing note rings on even if it is not the
            // highest. In a one-note list the first note is also the last and gets the long
            // ending.
            bool last = i == p_notes.Length - 1;
            // Earlier notes hold for 0.6 of a step and fade over a whole one, so they run past the
            // start of the next and the run has no gaps. KeyPickup, with a step of 0.07, starts
            // its first note at 0, holds it 0.042 s and fades it over 0.07 s, ending at about
            // 0.115 s. The second starts at 0.07 s, holds the full 0.07 s and fades over the
            // default 0.2 s, so the cue lasts about 0.343 s.
            voices[i] = new SynthVoice
            {
                Wave = p_wave, Frequency = Note(p_notes[i]), Duty = 0.4f, Attack = 0.003f, Hold = last ? p_step : p_step * 0.6f,
                Release = last ? p_last : p_step, LowPass = 6000f, Volume = p_volume, Delay = i * p_step,
            };
        }
        return voices;
    }
}
