/*
 * Checks how the audio service turns volumes, mute and pitch variation into calls on its sink.
 * Tests act through the static Audio or its Service, which lead to the same runtime's audio, and
 * then read what a RecordingAudioSink received. Changing the sink, or creating another Runtime,
 * changes what Audio.Service and Heard refer to from then on.
 */
using Pinvault.Engine.Sound;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Sound;

[Collection(ProcessWideState.Name)]
public class AudioServiceTests : EngineFixture
{
    /// <summary>
    /// Looked up on each use, so it follows a change of sink. The cast fails while a sink of
    /// another type is installed.
    /// </summary>
    RecordingAudioSink Heard => (RecordingAudioSink)Audio.Service.Sink;

    /// <summary>
    /// The volume heard is effects volume times share, as in 0.5 × 0.5 = 0.25, held to at most 1: a
    /// share of 3 still gives 1. NaN counts as silence.
    /// </summary>
    [Theory]
    // effects volume, muted, the play's own share -> what reaches the sink (null: nothing)
    [InlineData(1f, false, 1f, 1f)]
    [InlineData(0.5f, false, 1f, 0.5f)]
    [InlineData(0.5f, false, 0.5f, 0.25f)]
    [InlineData(1f, false, 3f, 1f)]
    [InlineData(1f, true, 1f, null)]
    [InlineData(0f, false, 1f, null)]
    [InlineData(float.NaN, false, 1f, null)]
    public void Play_ReachesTheSinkAtTheEffectsVolume_AndNotAtAllWhenSilent(float p_effects, bool p_muted, float p_share, float? p_heard)
    {
        var audio = Audio.Service;
        audio.EffectsVolume = p_effects;
        audio.Muted = p_muted;

        Audio.Play("boom", p_share);

        if (p_heard is float volume)
        {
            Assert.Equal(1, Heard.Count("boom"));
            Assert.Equal(volume, Heard.Played[0].Volume, 4);
        }
        else Assert.Empty(Heard.Played);
    }

    [Fact]
    public void Pitch_VariesAroundOne_WithinTheVariation()
    {
        var audio = Audio.Service;
        audio.PitchVariation = 0.05f;

        for (int i = 0; i < 200; i++) audio.Play("tick");

        var pitches = Heard.Played.Select(p => p.Pitch).ToArray();
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        // Without this, a pitch stuck at 1 would pass the range check.
        Assert.True(pitches.Distinct().Count() > 100, "the pitch hardly varies");
        Assert.Equal(200, Heard.Count("tick"));
    }

    [Fact]
    public void Music_PlaysAtVolumeTimesLevel_MuteSilencesIt_AndANewSinkTakesItOver()
    {
        var audio = Audio.Service;
        audio.MusicVolume = 0.8f;
        Audio.PlayMusic("bed");
        Assert.Equal("bed", Heard.Music);
        Assert.Equal(0.8f, Heard.MusicVolume, 4);

        Audio.SetMusicLevel(0.5f);
        Assert.Equal(0.4f, Heard.MusicVolume, 4);
        // Mute sends volume 0 but keeps bed and level, so unmuting returns to 0.8 × 0.5 = 0.4.
        audio.Muted = true;
        Assert.Equal(0f, Heard.MusicVolume);
        audio.Muted = false;
        Assert.Equal(0.4f, Heard.MusicVolume, 4);

        // Kept before the swap, because Heard then refers to the new sink.
        var old = Heard;
        var device = new RecordingAudioSink();
        audio.Sink = device;
        Assert.Null(old.Music);
        Assert.Equal("bed", device.Music);
        Assert.Equal(0.4f, device.MusicVolume, 4);
    }

    [Fact]
    public void EachRuntime_HasItsOwnAudio()
    {
        Audio.Service.EffectsVolume = 0.3f;
        Audio.Play("a");
        // The new runtime becomes the current one, so Audio.Service below is its own, with the
        // default volume.
        using var next = new Runtime();
        Assert.Equal(1f, Audio.Service.EffectsVolume);
        Assert.Empty(((RecordingAudioSink)Audio.Service.Sink).Played);
    }

    /// <summary>
    /// Only the two play calls throw, so the test can expect exactly two errors.
    /// </summary>
    sealed class BrokenSink : IAudioSink
    {
        public void PlayEffect(string p_cue, float p_volume, float p_pitch) => throw new InvalidOperationException("device gone");
        public void PlayMusic(string p_bed, float p_volume) => throw new InvalidOperationException("device gone");
        public void SetMusicVolume(float p_volume) { }
        public void StopMusic() { }
    }

    [Fact]
    public void AFailingSink_IsLogged_NotThrownToTheGame()
    {
        Audio.Service.Sink = new BrokenSink();
        using var log = EngineLog.Capture();

        Audio.Play("boom");
        Audio.PlayMusic("bed");

        Assert.Equal(2, log.Errors.Count(e => e.Contains("device gone")));
    }
}
