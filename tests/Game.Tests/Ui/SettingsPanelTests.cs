using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Sound;
using Pinvault.Engine.UI;
using Pinvault.Game.Sound;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Ui;

/// <summary>The gear on the main menu opens the settings panel; its rows change the sound at once and store it.</summary>
public sealed class SettingsPanelTests : ScreensFixture
{
    SettingsPanel Panel => Ui.Settings!;

    Button Control(string p_row, string p_name)
        => Panel.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == p_name && b.transform.parent!.gameObject.name == p_row);

    GameObject Gear => Ui._mainMenu!.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "SettingsControl").gameObject;

    [Fact]
    public void TheGear_OpensThePanel_OverTheMenu_WithoutStartingTheGame_AndCloseClosesIt()
    {
        StartGameScene();
        Assert.False(Panel.IsOpen);

        Tap(Gear);
        Assert.True(Panel.IsOpen);
        Assert.False(Manager.isPlaying);

        // A tap on the panel between its controls keeps it open; the backdrop or the close button shuts it.
        Tap(Panel.transform.Find("Panel")!.gameObject);
        Assert.True(Panel.IsOpen);
        Tap(Panel.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "Close").gameObject);
        Assert.False(Panel.IsOpen);
        Assert.False(Manager.isPlaying);
    }

    [Fact]
    public void TheRows_ChangeTheSoundAtOnce_StoreIt_AndStayWithinTheirRange()
    {
        StartGameScene();
        Tap(Gear);

        Tap(Control("EffectsVolume", "Lower").gameObject);
        Tap(Control("EffectsVolume", "Lower").gameObject);
        for (int i = 0; i < 5; i++) Tap(Control("MusicVolume", "Higher").gameObject);
        Tap(Control("Mute", "Switch").gameObject);

        var audio = Audio.Service;
        Assert.Equal(0.8f, audio.EffectsVolume, 4);
        Assert.Equal(1f, audio.MusicVolume, 4);
        Assert.True(audio.Muted);
        Assert.Equal("80%", Control("EffectsVolume", "Lower").transform.parent!.Find("Value")!.GetComponent<Text>()!.text);
        Assert.Equal("Muted", Control("Mute", "Switch").GetComponentInChildren<Text>()!.text);

        Preferences.Reload();
        Assert.Equal(0.8f, SoundSettings.EffectsVolume, 4);
        Assert.Equal(1f, SoundSettings.MusicVolume, 4);
        Assert.True(SoundSettings.Muted);
    }

    [Fact]
    public void MoreRows_StackBelowTheOthers_AndThePanelGrowsToHoldThem()
    {
        StartGameScene();
        var panel = Panel.transform.Find("Panel")!.GetComponent<RectTransform>()!;
        float before = panel.sizeDelta.Y;
        bool on = false;

        Panel.AddToggleRow("Extra", "Extra", () => on, p_on => on = p_on, "On", "Off");
        Tap(Gear);
        Tap(Control("Extra", "Switch").gameObject);

        Assert.Equal(before + SettingsPanel.RowHeight, panel.sizeDelta.Y, 3);
        Assert.True(on);
        var rows = Panel.transform.Find("Panel")!.Find("Rows")!;
        // The sound rows, then the picture's (shake and fullscreen), then the one added here.
        Assert.Equal(["EffectsVolume", "MusicVolume", "Mute", "Vibration", "Fullscreen", "Extra"], Enumerable.Range(0, rows.childCount).Select(i => rows.GetChild(i).gameObject.name));
    }

    /// <summary>
    /// The sound switch clicks like every button, both ways: switching the sound back on is heard too. The click used
    /// to play before the switch, still muted, so turning the sound on answered with silence.
    /// </summary>
    [Fact]
    public void TheSoundSwitch_IsHeardBothWays()
    {
        StartGameScene();
        Tap(Gear);
        var heard = (RecordingAudioSink)Audio.Service.Sink;
        int clicks = heard.Count(Cue.ButtonPress);

        Tap(Control("Mute", "Switch").gameObject);
        Assert.True(Audio.Service.Muted);
        Assert.Equal(clicks + 1, heard.Count(Cue.ButtonPress));

        Tap(Control("Mute", "Switch").gameObject);
        Assert.False(Audio.Service.Muted);
        Assert.Equal(clicks + 2, heard.Count(Cue.ButtonPress));
    }
}
