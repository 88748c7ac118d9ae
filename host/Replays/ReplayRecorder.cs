using System.Numerics;
using System.Text;
using System.Text.Json;
using Pinvault.Host.Inputs;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using EngineCamera = Pinvault.Engine.Rendering.Camera;

namespace Pinvault.Host.Replays;

/// <summary>
/// Writes a session as it is played: each frame's length, every input change with the physics step it came at,
/// the app's pauses, the screen size and taps on the ad screens. The writes go through a buffered file stream and
/// allocate nothing per frame.
/// </summary>
internal sealed class ReplayRecorder : IInputObserver, IDisposable
{
    readonly Runtime _runtime;
    readonly FileStream _file;
    readonly BinaryWriter _out;
    Vector2 _screen = new(-1f, -1f);
    bool _closed;

    ReplayRecorder(Runtime p_runtime, Opened p_opened)
    {
        _runtime = p_runtime;
        _file = p_opened.File;
        _out = p_opened.Out;
        Path = _file.Name;
        p_runtime.Get<InputState>().Observer = this;
        p_runtime.Get<ApplicationPause>().PauseChanged += OnAppPause;
        KitScreenInput.Tapped += OnKitTap;
    }

    public string Path { get; }

    /// <summary>A replay file made and begun with its header, not yet recording a runtime.</summary>
    public sealed record Opened(FileStream File, BinaryWriter Out);

    /// <summary>Starts writing to <paramref name="p_path"/>; null (with the reason logged) when the file cannot be made.</summary>
    public static ReplayRecorder? Start(Runtime p_runtime, string p_path, ReplayHeader p_header) => Record(p_runtime, Open(p_path, p_header));

    /// <summary>
    /// Makes the file at <paramref name="p_path"/> and writes the header: no runtime needed, so it can be done on another
    /// core while the runtime is set up. Null (with the reason logged) when the file cannot be made.
    /// </summary>
    public static Opened? Open(string p_path, ReplayHeader p_header)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(p_path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var file = new FileStream(p_path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            var output = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
            output.Write(ReplayFormat.Magic);
            output.Write(ReplayFormat.Version);
            output.Write(JsonSerializer.Serialize(p_header, ReplayJson.Default.ReplayHeader));
            return new Opened(file, output);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"Cannot record a replay to {p_path}: {ex.Message}; this run is not recorded");
            return null;
        }
    }

    /// <summary>Records <paramref name="p_runtime"/>'s frames into an opened file; null when there is none.</summary>
    public static ReplayRecorder? Record(Runtime p_runtime, Opened? p_opened) => p_opened is null ? null : new ReplayRecorder(p_runtime, p_opened);

    /// <summary>Before each frame: its length, and the screen size when it changed.</summary>
    public void Frame(float p_delta)
    {
        if (_closed) return;
        var screen = EngineCamera.ScreenSize;
        if (screen != _screen)
        {
            _screen = screen;
            _out.Write(ReplayFormat.Screen);
            _out.Write(screen.X);
            _out.Write(screen.Y);
        }
        _out.Write(ReplayFormat.Frame);
        _out.Write(p_delta);
    }

    public void Scheduled(in InputChange p_change)
    {
        if (_closed) return;
        _out.Write(ReplayFormat.Input);
        _out.Write(p_change.Frame);
        _out.Write((byte)p_change.Kind);
        _out.Write(p_change.Code);
        _out.Write(p_change.Down);
        _out.Write(p_change.Position.X);
        _out.Write(p_change.Position.Y);
        _out.Write(_runtime.Time.FixedStepCount);
    }

    void OnAppPause(bool p_paused)
    {
        if (_closed) return;
        _out.Write(ReplayFormat.AppPause);
        _out.Write(p_paused);
    }

    void OnKitTap(Vector2 p_point)
    {
        if (_closed) return;
        _out.Write(ReplayFormat.KitTap);
        _out.Write(p_point.X);
        _out.Write(p_point.Y);
    }

    /// <summary>Everything so far onto the disk, so a crash still leaves a replay up to here.</summary>
    public void Flush()
    {
        if (_closed) return;
        try
        {
            _out.Flush();
            _file.Flush(true);
        }
        catch (IOException ex) { EngineLog.Warning($"The replay {Path} could not be written: {ex.Message}"); }
    }

    public void Dispose()
    {
        if (_closed) return;
        try
        {
            _out.Write(ReplayFormat.End);
            _out.Write(_runtime.Time.FrameCount);
            _out.Write(_runtime.Time.FixedStepCount);
            _out.Flush();
        }
        catch (IOException ex) { EngineLog.Warning($"The replay {Path} could not be finished: {ex.Message}"); }
        _closed = true;
        if (_runtime.Get<InputState>().Observer == this) _runtime.Get<InputState>().Observer = null;
        _runtime.Get<ApplicationPause>().PauseChanged -= OnAppPause;
        KitScreenInput.Tapped -= OnKitTap;
        _out.Dispose();
        _file.Dispose();
    }
}
