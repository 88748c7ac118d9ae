/*
 * Opens the sound output as on a machine without a device, by giving RaylibAudio a probe that
 * returns false. Open then hands back a RecordingAudioSink and logs one line, while OpenUnreported
 * returns that line for the caller to log. Further tests play cues and music into such a sink and
 * check that there is sound data behind each cue constant and music bed.
 */
using Pinvault.Host.AudioOutput;
using Pinvault.Engine.Sound;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Sound;

namespace Pinvault.Host.Tests.AudioOutput;

/// <summary>A machine without a sound device plays the game silently, saying so once and never as a fault.</summary>
public sealed class SilentAudioTests
{
    [Fact]
    public void WithoutADevice_TheGameGetsASilentSink_AndOneInfoLine()
    {
        using var log = EngineLog.Capture();
        bool deviceMade = false;

        // The device factory returns the same type as the silent sink, so the type check alone
        // proves little; the flag shows the factory was not called.
        var sink = RaylibAudio.Open(() => false, () => { deviceMade = true; return new RecordingAudioSink(); });

        Assert.IsType<RecordingAudioSink>(sink);
        Assert.False(deviceMade);
        // Other tests may log meanwhile; the sound's own lines are those that start with "Sound".
        var lines = log.Lines.Where(l => l.Message.StartsWith("Sound", StringComparison.Ordinal)).ToArray();
        Assert.Equal([(LogLevel.Info, RaylibAudio.SilentMessage)], lines);
    }

    [Fact]
    public void OpenedAheadOfTheLog_TheLineIsLeftToTheCaller()
    {
        using var log = EngineLog.Capture();

        var (sink, report) = RaylibAudio.OpenUnreported(() => false, () => new RecordingAudioSink());

        Assert.IsType<RecordingAudioSink>(sink);
        Assert.Equal(RaylibAudio.SilentMessage, report);
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("Sound", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayingIntoTheSilentSink_NeverFails()
    {
        using var runtime = new Runtime();
        using var log = EngineLog.Capture();
        runtime.Get<AudioService>().Sink = RaylibAudio.Open(() => false, () => throw new InvalidOperationException("no device to make"));

        foreach (string cue in SoundBank.Cues) Audio.Play(cue);
        Audio.PlayMusic(MusicBeds.For(0));
        Audio.SetMusicLevel(0.5f);

        Assert.Single(log.Lines, l => l.Message.StartsWith("Sound", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
        // Played holds one entry per cue; the music and the level change add none.
        Assert.Equal(SoundBank.Cues.Count, ((RecordingAudioSink)runtime.Get<AudioService>().Sink).Played.Count);
    }

    [Fact]
    public void EveryCueTheGamePlays_HasASound()
    {
        // Reflection picks up the constants of Cue, so a newly added one is checked without
        // touching this test. A null and an empty rendering both count as missing.
        var missing = typeof(Cue).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Where(c => SoundBank.Render(c) is not { Length: > 0 }).ToArray();

        Assert.Empty(missing);
        Assert.All(MusicBeds.All, bed => Assert.True(MusicBeds.Render(bed)!.Length > Synthesizer44100 * 4, $"{bed} is shorter than four seconds"));
    }

    /// <summary>
    /// Samples in one second, so four times this is the four-second minimum for a bed.
    /// </summary>
    const int Synthesizer44100 = Engine.Sound.Synthesis.Synthesizer.DefaultSampleRate;
}
