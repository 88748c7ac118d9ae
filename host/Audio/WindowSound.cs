using Pinvault.Host.Hosting;
using Pinvault.Engine.Sound;
using Pinvault.Engine.Scenes;

namespace Pinvault.Host.AudioOutput;

/// <summary>A window run's sound: the device (or silence) given to the runtime's audio, and the optional cue log.</summary>
internal sealed class WindowSound : IDisposable
{
    readonly Runtime _runtime;
    readonly IAudioSink _device;
    readonly CueLogSink? _log;

    WindowSound(Runtime p_runtime, IAudioSink p_device, CueLogSink? p_log)
    {
        _runtime = p_runtime;
        _device = p_device;
        _log = p_log;
        p_runtime.Get<AudioService>().Sink = (IAudioSink?)p_log ?? p_device;
    }

    /// <summary>True when a device plays the sound.</summary>
    public bool Audible => _device is RaylibAudioSink;

    public static WindowSound Open(AppOptions p_options, Runtime p_runtime) => Open(p_options, p_runtime, RaylibAudio.Open());

    /// <summary>The sound of a run whose device (<see cref="RaylibAudio.Open()"/>) was opened ahead.</summary>
    public static WindowSound Open(AppOptions p_options, Runtime p_runtime, IAudioSink p_device)
    {
        var device = p_device;
        CueLogSink? log = null;
        if (p_options.CueLogPath is string path)
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            log = new CueLogSink(device, new StreamWriter(path, append: false));
        }
        return new WindowSound(p_runtime, device, log);
    }

    /// <summary>Starts the device's effects and music on other cores, once the window's first frame is up.</summary>
    public void SynthesiseAhead() => (_device as RaylibAudioSink)?.SynthesiseAhead();

    /// <summary>Keeps the music fed; once a frame.</summary>
    public void Update() => (_device as RaylibAudioSink)?.Update();

    public void Dispose()
    {
        _runtime.Get<AudioService>().Sink = new RecordingAudioSink();
        _log?.Dispose();
        RaylibAudio.Close(_device);
    }
}
