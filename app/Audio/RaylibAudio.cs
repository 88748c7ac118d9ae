using System.Diagnostics;
using Pinvault.Engine.Audio;
using Pinvault.Engine.Platform;
using Raylib_cs;

namespace Pinvault.App.Audio;

/// <summary>Opens the sound device for a window run; without one the game plays silently.</summary>
internal static class RaylibAudio
{
    public const string SilentMessage = "Sound: no audio device could be opened; the game plays silently";

    /// <summary>
    /// The sink for this run: the device's, with every effect synthesised, or a silent recording sink (one info line)
    /// when no device opens. The caller disposes what it gets when it is disposable.
    /// </summary>
    public static IAudioSink Open()
    {
        // Raylib reports a missing device as a warning; for a machine without sound that is no fault, so it says nothing
        // here and the game says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaErrorSilencer.Silence();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            // ALSA stays quiet: with no device nothing more will ask it for one.
            EngineLog.Info(SilentMessage);
            return new RecordingAudioSink();
        }
        AlsaErrorSilencer.Restore();
        var watch = Stopwatch.StartNew();
        var sink = new RaylibAudioSink();
        EngineLog.Info($"Sound: {sink.EffectCount} effects synthesised in {watch.Elapsed.TotalMilliseconds:0} ms");
        return sink;
    }

    /// <summary>Closes what <see cref="Open"/> opened.</summary>
    public static void Close(IAudioSink p_sink)
    {
        if (p_sink is not RaylibAudioSink device) return;
        device.Dispose();
        Raylib.CloseAudioDevice();
    }
}
