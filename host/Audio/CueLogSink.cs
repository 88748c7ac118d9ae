using System.Globalization;
using Pinvault.Engine.Sound;

namespace Pinvault.Host.AudioOutput;

/// <summary>
/// Passes every cue on and writes when it started (seconds since the Unix epoch, then the cue or "music NAME") to
/// a file, so a recording of the sound can be lined up with the game's events.
/// </summary>
internal sealed class CueLogSink(IAudioSink p_inner, StreamWriter p_log) : IAudioSink, IDisposable
{
    public IAudioSink Inner => p_inner;

    public void PlayEffect(string p_cue, float p_volume, float p_pitch)
    {
        p_inner.PlayEffect(p_cue, p_volume, p_pitch);
        Write(p_cue);
    }

    public void PlayMusic(string p_bed, float p_volume)
    {
        // After the call: the first play of a bed synthesises it, and the music starts only then.
        p_inner.PlayMusic(p_bed, p_volume);
        Write("music " + p_bed);
    }

    public void SetMusicVolume(float p_volume) => p_inner.SetMusicVolume(p_volume);

    public void StopMusic() => p_inner.StopMusic();

    public void Dispose() => p_log.Dispose();

    void Write(string p_what)
    {
        double now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        p_log.WriteLine(now.ToString("0.000", CultureInfo.InvariantCulture) + " " + p_what);
        p_log.Flush();
    }
}
