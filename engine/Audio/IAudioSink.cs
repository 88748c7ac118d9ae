namespace Pinvault.Engine.Sound;

/// <summary>
/// Where the engine's audio goes: the host's sound device, or a <see cref="RecordingAudioSink"/> in headless runs and
/// tests. Volumes are final (the player's settings already applied) and lie in [0, 1].
/// </summary>
public interface IAudioSink
{
    /// <summary>Starts one instance of a cue; instances already playing go on.</summary>
    void PlayEffect(string p_cue, float p_volume, float p_pitch);

    /// <summary>Starts looping a music bed (or keeps it going when it already plays) at a volume.</summary>
    void PlayMusic(string p_bed, float p_volume);

    /// <summary>Changes the volume of the music bed that plays.</summary>
    void SetMusicVolume(float p_volume);

    /// <summary>Stops the music bed.</summary>
    void StopMusic();
}
