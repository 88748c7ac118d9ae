using Pinvault.Engine.Sound;
using Pinvault.Engine.Platform;

namespace Pinvault.Game.Sound;

/// <summary>
/// The player's sound settings, kept in the preferences and applied to the engine's audio: effects volume,
/// music volume (each 0..1) and mute. A stored value out of range is brought back into it.
/// </summary>
public static class SoundSettings
{
    public const string EffectsVolumeKey = "Sound_Effects_Volume";
    public const string MusicVolumeKey = "Sound_Music_Volume";
    public const string MutedKey = "Sound_Muted";
    public const float DefaultEffectsVolume = 1f;
    public const float DefaultMusicVolume = 0.7f;
    /// <summary>The music bed's level under play, against 1 on the menus.</summary>
    public const float MusicLevelInPlay = 0.45f;

    public static float EffectsVolume => Volume(EffectsVolumeKey, DefaultEffectsVolume);
    public static float MusicVolume => Volume(MusicVolumeKey, DefaultMusicVolume);
    public static bool Muted => Preferences.GetInt(MutedKey, 0) != 0;

    /// <summary>Applies the stored settings to the audio (at start-up).</summary>
    public static void Apply()
    {
        var audio = Audio.Service;
        audio.EffectsVolume = EffectsVolume;
        audio.MusicVolume = MusicVolume;
        audio.Muted = Muted;
    }

    public static void SetEffectsVolume(float p_volume)
    {
        Audio.Service.EffectsVolume = p_volume;
        Preferences.SetFloat(EffectsVolumeKey, Audio.Service.EffectsVolume);
    }

    public static void SetMusicVolume(float p_volume)
    {
        Audio.Service.MusicVolume = p_volume;
        Preferences.SetFloat(MusicVolumeKey, Audio.Service.MusicVolume);
    }

    public static void SetMuted(bool p_muted)
    {
        Audio.Service.Muted = p_muted;
        Preferences.SetInt(MutedKey, p_muted ? 1 : 0);
    }

    static float Volume(string p_key, float p_default)
    {
        float stored = Preferences.GetFloat(p_key, p_default);
        return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : p_default;
    }
}
