using System.Diagnostics;
using Pinvault.Engine.Sound;
using Pinvault.Engine.Platform;
using Raylib_cs;

namespace Pinvault.Host.AudioOutput;

/// <summary>Opens the sound device for a window run; without one the game plays silently.</summary>
internal static class RaylibAudio
{
    public const string SilentMessage = "Sound: no audio device could be opened; the game plays silently";

    /// <summary>
    /// The sink for this run: the device's, its effects still to synthesise, or a silent recording sink (one info line)
    /// when no device opens. The caller disposes what it gets when it is disposable.
    /// </summary>
    public static IAudioSink Open() => Open(OpenDevice, static () => new RaylibAudioSink());

    /// <summary>
    /// Opens the device like <see cref="Open()"/> but leaves the line about it to the caller, for a caller that opens
    /// it on another core before the run's log file is open.
    /// </summary>
    public static (IAudioSink Sink, string Report) OpenUnreported() => OpenUnreported(OpenDevice, static () => new RaylibAudioSink());

    /// <summary>The sink given what opening the device gave (the seam tests use to stand in for a machine).</summary>
    internal static IAudioSink Open(Func<bool> p_openDevice, Func<IAudioSink> p_deviceSink)
    {
        var (sink, report) = OpenUnreported(p_openDevice, p_deviceSink);
        EngineLog.Info(report);
        return sink;
    }

    internal static (IAudioSink Sink, string Report) OpenUnreported(Func<bool> p_openDevice, Func<IAudioSink> p_deviceSink)
    {
        var watch = Stopwatch.StartNew();
        if (!p_openDevice()) return (new RecordingAudioSink(), SilentMessage);
        var sink = p_deviceSink();
        // Its effects are synthesised later (RaylibAudioSink.SynthesiseAhead), which says so.
        return (sink, $"Sound: device opened in {watch.Elapsed.TotalMilliseconds:0} ms");
    }

    static bool OpenDevice()
    {
        // Raylib reports a missing device as a warning, and ALSA fills stderr looking for a card; for a machine without
        // sound that is no fault, so both stay quiet here and the game says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaErrorSilencer.Silence();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = Raylib.IsAudioDeviceReady();
        // Without a device nothing more will ask ALSA for one, so it stays quiet.
        if (ready)
        {
            AlsaErrorSilencer.Restore();
            MixLimiter.Attach();
        }
        return ready;
    }

    public const string StuckCloseMessage =
        "Sound: the sound device did not close (its sound server went away during the run); quitting without it";

    /// <summary>How long closing the device may take before the game quits without it.</summary>
    static readonly TimeSpan s_closeLimit = TimeSpan.FromSeconds(2);

    /// <summary>Closes what <see cref="Open()"/> opened.</summary>
    public static void Close(IAudioSink p_sink)
    {
        if (p_sink is not RaylibAudioSink device) return;
        CloseWithin(s_closeLimit, () =>
        {
            device.Dispose();
            MixLimiter.Detach();
            Raylib.CloseAudioDevice();
        });
    }

    /// <summary>
    /// Runs <paramref name="p_close"/> but waits for it at most <paramref name="p_limit"/>. Closing the device joins
    /// its sound thread, and when the sound server went away mid-run (a restarted PulseAudio) that thread waits on a
    /// dead connection for ever: the window would hang on quitting. Past the limit the close is left running and the
    /// process ends around it. Returns whether the close finished; a close that fails throws as before.
    /// </summary>
    internal static bool CloseWithin(TimeSpan p_limit, Action p_close)
    {
        var closing = Task.Run(p_close);
        if (Task.WaitAny([closing], p_limit) < 0)
        {
            EngineLog.Warning(StuckCloseMessage);
            return false;
        }
        closing.GetAwaiter().GetResult();
        return true;
    }
}
