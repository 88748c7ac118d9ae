using System.Numerics;
using System.Text;
using Pinvault.Host.Inputs;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using EngineCamera = Pinvault.Engine.Rendering.Camera;

namespace Pinvault.Host.Replays;

/// <summary>
/// Plays a recording's records back into a runtime: before each frame, every input change, pause and ad-screen
/// tap written before it in the recording, then the frame's length for the host to run. It checks on the way
/// that each input comes at the physics step it came at when recorded.
/// </summary>
internal sealed class ReplayPlayer : IDisposable
{
    readonly Runtime _runtime;
    readonly BinaryReader _records;

    public ReplayPlayer(Runtime p_runtime, byte[] p_records)
    {
        _runtime = p_runtime;
        _records = new BinaryReader(new MemoryStream(p_records, writable: false), Encoding.UTF8);
    }

    /// <summary>The first place the game went another way than when recorded; null while it keeps to the recording.</summary>
    public string? Divergence { get; private set; }

    /// <summary>True once the end record was read.</summary>
    public bool Ended { get; private set; }

    /// <summary>True when the recording stops without an end record (the recorded run crashed or was killed).</summary>
    public bool Truncated { get; private set; }

    public int RecordedFrames { get; private set; }
    public int RecordedSteps { get; private set; }

    /// <summary>Feeds everything up to the next frame; its length, or null at the end of the recording.</summary>
    public float? Next()
    {
        if (Ended || Truncated) return null;
        try
        {
            while (true)
            {
                byte tag = _records.ReadByte();
                switch (tag)
                {
                    case ReplayFormat.Frame: return _records.ReadSingle();
                    case ReplayFormat.Input: Input(); break;
                    case ReplayFormat.AppPause: _runtime.Get<ApplicationPause>().Report(_records.ReadBoolean()); break;
                    case ReplayFormat.Screen: EngineCamera.ScreenSize = new Vector2(_records.ReadSingle(), _records.ReadSingle()); break;
                    case ReplayFormat.KitTap: KitScreenInput.ClickOnScreen(new Vector2(_records.ReadSingle(), _records.ReadSingle())); break;
                    case ReplayFormat.End:
                        RecordedFrames = _records.ReadInt32();
                        RecordedSteps = _records.ReadInt32();
                        Ended = true;
                        Check(RecordedFrames == _runtime.Time.FrameCount && RecordedSteps == _runtime.Time.FixedStepCount,
                            $"the recording ended after {RecordedFrames} frames and {RecordedSteps} physics steps; the replay after {_runtime.Time.FrameCount} and {_runtime.Time.FixedStepCount}");
                        return null;
                    default:
                        Truncated = true;
                        Check(false, $"the recording holds an unknown record ({tag}) after frame {_runtime.Time.FrameCount}");
                        return null;
                }
            }
        }
        catch (EndOfStreamException)
        {
            Truncated = true;
            return null;
        }
    }

    void Input()
    {
        int frame = _records.ReadInt32();
        var kind = (InputChangeKind)_records.ReadByte();
        int code = _records.ReadInt32();
        bool down = _records.ReadBoolean();
        var position = new Vector2(_records.ReadSingle(), _records.ReadSingle());
        int step = _records.ReadInt32();
        Check(step == _runtime.Time.FixedStepCount,
            $"an input of frame {frame} came at physics step {step} when recorded and at step {_runtime.Time.FixedStepCount} now");
        _runtime.Get<InputState>().Replay(new InputChange(frame, kind, code, down, position));
    }

    void Check(bool p_kept, string p_what)
    {
        if (p_kept || Divergence is not null) return;
        Divergence = p_what;
        EngineLog.Warning($"The replay went another way than the recording: {p_what}");
    }

    public void Dispose() => _records.Dispose();
}
