using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Sound;

/// <summary>Sound for game code: cues and music beds by name. Every call is ignored when no runtime exists.</summary>
public static class Audio
{
    /// <summary>The current runtime's service, where the host sets the sink and the settings apply.</summary>
    public static AudioService Service => Runtime.Current.Get<AudioService>();

    /// <summary>Plays one instance of a cue; instances of the same cue overlap.</summary>
    public static void Play(string p_cue, float p_volume = 1f)
    {
        if (Runtime.HasCurrent) Service.Play(p_cue, p_volume);
    }

    /// <summary>Loops a music bed in place of the one that plays.</summary>
    public static void PlayMusic(string p_bed)
    {
        if (Runtime.HasCurrent) Service.PlayMusic(p_bed);
    }

    /// <summary>The music bed's share of the music volume (1 on menus, lower under play).</summary>
    public static void SetMusicLevel(float p_level)
    {
        if (Runtime.HasCurrent) Service.MusicLevel = p_level;
    }
}
