using Pinvault.Engine.Sound.Synthesis;
using static Pinvault.Engine.Sound.Synthesis.LoopRenderer;

namespace Pinvault.Game.Sound;

/// <summary>
/// A short looping bed per chapter theme, composed here and rendered when first played: four bars of bass, chords,
/// an arpeggio and drums. Chapters past the last theme take the themes again in turn.
/// </summary>
public static class MusicBeds
{
    public const string Prefix = "music-";

    // Each theme: its tempo, and per bar the chord as semitones from A4 (root first).
    sealed record Theme(string Name, float Bpm, int[][] Bars, Waveform Lead);

    static readonly Theme[] s_themes =
    [
        // The town: a bright I - vi - IV - V in C.
        new("town", 112f, [[3, 7, 10], [0, 3, 7], [-4, 0, 3], [-2, 2, 5]], Waveform.Square),
        // The snow: a cooler Am - F - C - G, bell-like.
        new("snow", 96f, [[0, 3, 7], [-4, 0, 3], [3, 7, 10], [-2, 2, 5]], Waveform.Triangle),
    ];

    /// <summary>The bed of a chapter (0-based).</summary>
    public static string For(int p_chapter) => Prefix + s_themes[Math.Abs(p_chapter) % s_themes.Length].Name;

    /// <summary>Every bed's name.</summary>
    public static IEnumerable<string> All => s_themes.Select(t => Prefix + t.Name);

    /// <summary>The bed's samples (mono), or null for a name that is not a bed.</summary>
    public static float[]? Render(string p_bed)
    {
        var theme = s_themes.FirstOrDefault(t => Prefix + t.Name == p_bed);
        if (theme is null) return null;
        float beat = 60f / theme.Bpm;
        var notes = new List<LoopNote>();
        for (int bar = 0; bar < theme.Bars.Length; bar++)
        {
            var chord = theme.Bars[bar];
            float start = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                float at = start + b * beat;
                // Bass on every beat, root and fifth in turn, two octaves down.
                int bass = chord[0] - 24 + (b % 2 == 1 ? 7 : 0);
                notes.Add(new(at, new SynthVoice { Wave = Waveform.Triangle, Frequency = Note(bass), Attack = 0.005f, Hold = beat * 0.5f, Release = beat * 0.3f, Volume = 0.22f }));
                // Kick on beats 1 and 3, a hat off the beat.
                if (b % 2 == 0) notes.Add(new(at, new SynthVoice { Wave = Waveform.Sine, Frequency = 120f, FrequencyEnd = 45f, Attack = 0.001f, Hold = 0.02f, Release = 0.14f, Volume = 0.2f }));
                notes.Add(new(at + beat * 0.5f, new SynthVoice { Wave = Waveform.Noise, Frequency = 20000f, Attack = 0.001f, Hold = 0.005f, Release = 0.04f, HighPass = 6000f, Volume = 0.06f, Seed = 40 + b }));
                // The arpeggio climbs the chord in eighths.
                for (int e = 0; e < 2; e++)
                {
                    int tone = chord[(b * 2 + e) % chord.Length] + 12;
                    notes.Add(new(at + e * beat * 0.5f, new SynthVoice { Wave = theme.Lead, Frequency = Note(tone), Duty = 0.25f, Attack = 0.004f, Hold = beat * 0.15f, Release = beat * 0.3f, LowPass = 3500f, Volume = 0.05f }));
                }
            }
            // A soft pad holds the chord through the bar.
            foreach (int tone in chord)
                notes.Add(new(start, new SynthVoice { Wave = Waveform.Saw, Frequency = Note(tone), Attack = beat, Hold = beat * 2f, Release = beat, LowPass = 900f, Volume = 0.035f }));
        }
        return LoopRenderer.Render(theme.Bars.Length * 4 * beat, notes);
    }
}
