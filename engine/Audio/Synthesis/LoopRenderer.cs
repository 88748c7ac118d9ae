namespace Pinvault.Engine.Sound.Synthesis;

/// <summary>One voice of a loop, placed at a time from the loop's start.</summary>
/// <param name="Time">Seconds from the loop's start.</param>
/// <param name="Voice">What sounds there.</param>
public readonly record struct LoopNote(float Time, SynthVoice Voice);

/// <summary>Renders a looping bed: notes placed in a buffer of a fixed length, the tails of late notes wrapped to the start.</summary>
public static class LoopRenderer
{
    /// <summary>A loop <paramref name="p_seconds"/> long holding the notes, mixed and softly clipped.</summary>
    public static float[] Render(float p_seconds, IEnumerable<LoopNote> p_notes, int p_sampleRate = Synthesizer.DefaultSampleRate)
    {
        var buffer = new float[Math.Max(1, (int)(p_seconds * p_sampleRate))];
        foreach (var note in p_notes)
            Synthesizer.AddVoice(buffer, note.Voice, p_sampleRate, (int)(note.Time * p_sampleRate), p_wrap: true);
        Synthesizer.SoftClip(buffer);
        return buffer;
    }

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int p_semitonesFromA4) => 440f * MathF.Pow(2f, p_semitonesFromA4 / 12f);
}
