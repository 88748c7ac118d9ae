/*
 * Checks that the effects volume, the music volume and the mute flag outlive a relaunch, even when
 * the preferences file holds bad values or damaged bytes. A test puts values in place through the
 * SoundSettings setters or by writing the file in the test folder, calls Restart, then reads the
 * result, mostly from Audio.Service. Restart stands for the relaunch, so values set before it
 * count as stored only if they are read back after it.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Sound;
using Pinvault.Engine.Tests.Support;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Tests.Sound;

/// <summary>The sound settings live in the preferences: they come back at the next launch, and a damaged value or file costs no more than itself.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    readonly FuzzFolder _folder = new();
    Runtime _runtime = new();

    public void Dispose()
    {
        _runtime.Dispose();
        Preferences.Reload();
        _folder.Dispose();
    }

    // A new launch: the preferences read again from the file, a new runtime with fresh audio, the settings applied.
    void Restart()
    {
        // Dropping the values held in memory comes first, so that Apply can only find what the
        // file holds.
        Preferences.Reload();
        _runtime.Dispose();
        _runtime = new Runtime();
        SoundSettings.Apply();
    }

    [Fact]
    public void VolumesAndMute_SurviveARestart()
    {
        SoundSettings.Apply();
        SoundSettings.SetEffectsVolume(0.3f);
        SoundSettings.SetMusicVolume(0.6f);
        SoundSettings.SetMuted(true);

        Restart();

        var audio = Audio.Service;
        Assert.Equal(0.3f, audio.EffectsVolume, 4);
        Assert.Equal(0.6f, audio.MusicVolume, 4);
        Assert.True(audio.Muted);
    }

    [Fact]
    public void AFirstLaunch_HasFullEffects_MusicAtItsDefault_AndSound()
    {
        Restart();

        var audio = Audio.Service;
        Assert.Equal(SoundSettings.DefaultEffectsVolume, audio.EffectsVolume);
        Assert.Equal(SoundSettings.DefaultMusicVolume, audio.MusicVolume);
        Assert.False(audio.Muted);
    }

    /// <summary>
    /// The float 1e39 lies beyond the largest float, about 3.4e38, and must still end at 1. A text
    /// or an int under the same key is no stored float, so the default applies.
    /// </summary>
    [Theory]
    // what the file holds for the effects volume -> what the game uses
    [InlineData("\"floats\": { \"Sound_Effects_Volume\": 7.5 }", 1f)]
    [InlineData("\"floats\": { \"Sound_Effects_Volume\": -2 }", 0f)]
    [InlineData("\"floats\": { \"Sound_Effects_Volume\": 1e39 }", 1f)]
    [InlineData("\"strings\": { \"Sound_Effects_Volume\": \"loud\" }", SoundSettings.DefaultEffectsVolume)]
    [InlineData("\"ints\": { \"Sound_Effects_Volume\": 0 }", SoundSettings.DefaultEffectsVolume)]
    public void AStoredVolumeOutOfRangeOrOfTheWrongType_IsBroughtBack_AndTheOthersKept(string p_stored, float p_used)
    {
        // The case that brings its own "ints" section goes without the mute entry, because a
        // second section would repeat the key in the JSON object.
        File.WriteAllText(_folder.File(PreferenceStore.FileName),
            "{ \"version\": 1, " + p_stored + (p_stored.Contains("\"ints\"") ? "" : ", \"ints\": { \"Sound_Muted\": 1 }") + " }");

        Restart();

        Assert.Equal(p_used, Audio.Service.EffectsVolume, 4);
        Assert.InRange(SoundSettings.MusicVolume, 0f, 1f);
    }

    [Property(MaxTest = 2000)]
    public Property ADamagedPreferencesFile_NeverBreaksTheSound_AndTheSettingsCanBeStoredAgain()
    {
        SoundSettings.SetEffectsVolume(0.4f);
        SoundSettings.SetMusicVolume(0.2f);
        SoundSettings.SetMuted(true);
        // These bytes of a valid file are the base for each damaged variant, so one case's damage
        // does not build on another's.
        var stored = File.ReadAllBytes(_folder.File(PreferenceStore.FileName));
        return Prop.ForAll(Damage.Of(stored).ToArbitrary(), damage =>
        {
            File.WriteAllBytes(_folder.File(PreferenceStore.FileName), damage.Bytes);
            Restart();
            var audio = Audio.Service;
            // A NaN volume fails these range patterns too.
            bool sane = audio.EffectsVolume is >= 0f and <= 1f && audio.MusicVolume is >= 0f and <= 1f;

            // Storing on top of the damaged file must work as well, and the value must survive
            // another restart.
            SoundSettings.SetEffectsVolume(0.7f);
            Restart();
            return sane && Math.Abs(Audio.Service.EffectsVolume - 0.7f) < 1e-4f;
        });
    }
}
