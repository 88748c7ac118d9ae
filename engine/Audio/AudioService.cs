using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Sound;

/// <summary>
/// One runtime's audio: the player's volumes and mute, the level of the music bed (lower under play than on menus),
/// and the sink every cue goes to. A new service records into a <see cref="RecordingAudioSink"/> until the host
/// gives it a device.
/// </summary>
public sealed class AudioService : IRunService<AudioService>
{
    // Pitch variation is the ear's business, not the game's: a generator of its own leaves seeded play unchanged.
    readonly Random _pitchRandom = new();
    IAudioSink _sink = new RecordingAudioSink();
    float _effectsVolume = 1f;
    float _musicVolume = 1f;
    float _musicLevel = 1f;
    bool _muted;

    /// <summary>Makes a runtime's AudioService; reach it with <c>runtime.Get&lt;AudioService&gt;()</c>.</summary>
    public static AudioService Create(Runtime p_runtime) => new();

    /// <summary>Where cues go; setting it moves the music bed that plays to the new sink.</summary>
    public IAudioSink Sink
    {
        get => _sink;
        set
        {
            _sink.StopMusic();
            _sink = value;
            if (Music is string bed) _sink.PlayMusic(bed, MusicOutput);
        }
    }

    /// <summary>The looping bed asked for last, or null.</summary>
    public string? Music { get; private set; }

    /// <summary>Effects volume, 0..1 (NaN counts as 0).</summary>
    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = Unit(value); }

    /// <summary>Music volume, 0..1 (NaN counts as 0).</summary>
    public float MusicVolume { get => _musicVolume; set { _musicVolume = Unit(value); RefreshMusic(); } }

    /// <summary>The music bed's share of <see cref="MusicVolume"/>: 1 on menus, lower under play.</summary>
    public float MusicLevel { get => _musicLevel; set { _musicLevel = Unit(value); RefreshMusic(); } }

    /// <summary>Silences effects and music; the volumes are kept.</summary>
    public bool Muted { get => _muted; set { _muted = value; RefreshMusic(); } }

    /// <summary>How far a play's pitch may stray from 1, either way.</summary>
    public float PitchVariation { get; set; } = 0.06f;

    /// <summary>The volume the music bed plays at now.</summary>
    public float MusicOutput => _muted ? 0f : _musicVolume * _musicLevel;

    /// <summary>Plays one instance of a cue at a share of the effects volume; nothing reaches the sink when silent.</summary>
    public void Play(string p_cue, float p_volume = 1f)
    {
        float volume = _muted ? 0f : _effectsVolume * Unit(p_volume);
        if (volume <= 0f) return;
        float pitch = 1f + PitchVariation * (2f * (float)_pitchRandom.NextDouble() - 1f);
        try { _sink.PlayEffect(p_cue, volume, pitch); }
        catch (Exception ex) { EngineLog.Exception(ex, $"The sound '{p_cue}' could not be played"); }
    }

    /// <summary>Loops a music bed; asking for the one that plays changes nothing.</summary>
    public void PlayMusic(string p_bed)
    {
        Music = p_bed;
        try { _sink.PlayMusic(p_bed, MusicOutput); }
        catch (Exception ex) { EngineLog.Exception(ex, $"The music '{p_bed}' could not be played"); }
    }

    /// <summary>Stops the music bed.</summary>
    public void StopMusic()
    {
        Music = null;
        _sink.StopMusic();
    }

    void RefreshMusic()
    {
        if (Music is not null) _sink.SetMusicVolume(MusicOutput);
    }

    static float Unit(float p_value) => float.IsNaN(p_value) ? 0f : Math.Clamp(p_value, 0f, 1f);
}
