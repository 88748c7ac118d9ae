namespace Pinvault.Engine.Sound;

/// <summary>One effect the sink was asked to play.</summary>
/// <param name="Cue">The cue's name.</param>
/// <param name="Volume">Its final volume, 0..1.</param>
/// <param name="Pitch">Its pitch factor, about 1.</param>
public readonly record struct PlayedCue(string Cue, float Volume, float Pitch);

/// <summary>A sink that plays nothing and remembers everything: the sink of headless runs, and what tests read.</summary>
public sealed class RecordingAudioSink : IAudioSink
{
    const int KeptPlays = 4096;

    // Room for every entry kept and every cue the game has from the start: a headless run's frames are measured, and
    // the record of what they played must not grow inside them.
    readonly List<PlayedCue> _played = new(KeptPlays + 1);
    readonly Dictionary<string, int> _counts = new(64);

    /// <summary>The latest effects played, oldest first (a long run keeps the last few thousand).</summary>
    public IReadOnlyList<PlayedCue> Played => _played;

    /// <summary>The looping bed, or null when none plays.</summary>
    public string? Music { get; private set; }

    /// <summary>The volume the bed was last given.</summary>
    public float MusicVolume { get; private set; }

    /// <summary>How many times a cue was played since the sink was made.</summary>
    public int Count(string p_cue) => _counts.GetValueOrDefault(p_cue);

    /// <inheritdoc/>
    public void PlayEffect(string p_cue, float p_volume, float p_pitch)
    {
        _played.Add(new PlayedCue(p_cue, p_volume, p_pitch));
        _counts[p_cue] = Count(p_cue) + 1;
        // A long headless run plays thousands of cues; the counts are kept, the oldest entries go.
        if (_played.Count > KeptPlays) _played.RemoveRange(0, KeptPlays / 2);
    }

    /// <inheritdoc/>
    public void PlayMusic(string p_bed, float p_volume)
    {
        Music = p_bed;
        MusicVolume = p_volume;
    }

    /// <inheritdoc/>
    public void SetMusicVolume(float p_volume) => MusicVolume = p_volume;

    /// <inheritdoc/>
    public void StopMusic() => Music = null;
}
