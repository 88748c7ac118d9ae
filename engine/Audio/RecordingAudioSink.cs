namespace Pinvault.Engine.Audio;

/// <summary>One effect the sink was asked to play.</summary>
public readonly record struct PlayedCue(string cue, float volume, float pitch);

/// <summary>A sink that plays nothing and remembers everything: the sink of headless runs, and what tests read.</summary>
public sealed class RecordingAudioSink : IAudioSink
{
    readonly List<PlayedCue> _played = new();
    readonly Dictionary<string, int> _counts = new();

    /// <summary>Every effect played, oldest first.</summary>
    public IReadOnlyList<PlayedCue> played => _played;

    /// <summary>The looping bed, or null when none plays.</summary>
    public string? music { get; private set; }

    public float musicVolume { get; private set; }

    /// <summary>How many times a cue was played.</summary>
    public int Count(string p_cue) => _counts.GetValueOrDefault(p_cue);

    public void PlayEffect(string p_cue, float p_volume, float p_pitch)
    {
        _played.Add(new PlayedCue(p_cue, p_volume, p_pitch));
        _counts[p_cue] = Count(p_cue) + 1;
        // A long headless run plays thousands of cues; the counts are kept, the oldest entries go.
        if (_played.Count > 4096) _played.RemoveRange(0, 2048);
    }

    public void PlayMusic(string p_bed, float p_volume)
    {
        music = p_bed;
        musicVolume = p_volume;
    }

    public void SetMusicVolume(float p_volume) => musicVolume = p_volume;

    public void StopMusic() => music = null;
}
