using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Ui;

/// <summary>The settings panel's sound rows: effects volume, music volume and the mute switch.</summary>
public static class SoundRows
{
    public static void Add(SettingsPanel p_panel)
    {
        p_panel.AddVolumeRow("EffectsVolume", "Effects", () => SoundSettings.EffectsVolume, SoundSettings.SetEffectsVolume);
        p_panel.AddVolumeRow("MusicVolume", "Music", () => SoundSettings.MusicVolume, SoundSettings.SetMusicVolume);
        p_panel.AddToggleRow("Mute", "Sound", () => !SoundSettings.Muted, SwitchSound, "On", "Muted");
    }

    // The switch's own click sounded while still muted; the sound coming back answers with a click of its own.
    static void SwitchSound(bool p_on)
    {
        SoundSettings.SetMuted(!p_on);
        if (p_on) Audio.Play(Cue.ButtonPress);
    }
}
