using System.Numerics;
using System.Runtime.CompilerServices;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Input;

/// <summary>
/// The pointer and keyboard as one runtime sees them. The host writes what the window reported before each
/// <see cref="Runtime.Tick"/>; tests and bots write through <see cref="InputSimulator"/>. Every write takes
/// effect in the next frame the runtime runs, so "pressed this frame" means pressed between the previous
/// frame and this one, and a write made in the middle of a frame never changes what that frame sees.
/// </summary>
/// <remarks>
/// Changes are stamped with the frame they belong to and applied when first read in that frame, so the state
/// needs no engine system and can never carry a stale "pressed" into a later frame.
/// </remarks>
public sealed class InputState
{
    /// <summary>Mouse buttons tracked: 0 primary (the finger), 1 secondary, 2 middle.</summary>
    public const int MouseButtonCount = 3;

    static readonly ConditionalWeakTable<Runtime, InputState> s_states = new();
    static readonly int s_keyCount = Enum.GetValues<Key>().Length;

    readonly Runtime _runtime;
    readonly List<InputChange> _pending = new();
    readonly Edge[] _mouse = new Edge[MouseButtonCount];
    readonly Edge[] _keys = new Edge[s_keyCount];
    Vector2 _position;
    int _positionChangedFrame = -1;
    int _lastScheduledPrimaryFrame;

    InputState(Runtime p_runtime)
    {
        _runtime = p_runtime;
        // Frame 0 is before the first frame; no edge may claim it.
        Array.Fill(_mouse, Edge.Released);
        Array.Fill(_keys, Edge.Released);
    }

    /// <summary>The input of a runtime, created on first use.</summary>
    public static InputState Of(Runtime p_runtime) => s_states.GetValue(p_runtime, static r => new InputState(r));

    int Now => _runtime.Time.FrameCount;
    int Next => Now + 1;

    // ---- written by the host ----

    /// <summary>Moves the pointer (screen pixels, origin top-left, y down).</summary>
    public void SetPointerPosition(Vector2 p_position) => Schedule(new InputChange(Next, InputChangeKind.Position, 0, false, p_position));

    /// <summary>Reports a mouse button going down or up. A press and a release before the same frame still count as a press in it.</summary>
    public void SetMouseButton(int p_button, bool p_down)
    {
        if ((uint)p_button >= MouseButtonCount) return;
        if (p_button == 0) _lastScheduledPrimaryFrame = Math.Max(_lastScheduledPrimaryFrame, Next);
        Schedule(new InputChange(Next, InputChangeKind.Mouse, p_button, p_down, default));
    }

    /// <summary>Reports a key going down or up.</summary>
    public void SetKey(Key p_key, bool p_down)
    {
        if (p_key == Key.None || (uint)p_key >= s_keyCount) return;
        Schedule(new InputChange(Next, InputChangeKind.Key, (int)p_key, p_down, default));
    }

    /// <summary>Releases every button and key (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int b = 0; b < MouseButtonCount; b++) SetMouseButton(b, false);
        for (int k = 1; k < s_keyCount; k++) SetKey((Key)k, false);
    }

    /// <summary>Tests and bots: taps, presses and keys written as if by the host.</summary>
    public InputSimulator Simulator => new(this);

    internal void ScheduleTap(Vector2 p_position)
    {
        // After anything already queued for the pointer, so two taps in a row are two presses.
        int frame = Math.Max(Next, _lastScheduledPrimaryFrame + 1);
        _lastScheduledPrimaryFrame = frame + 1;
        Schedule(new InputChange(frame, InputChangeKind.Position, 0, false, p_position));
        Schedule(new InputChange(frame, InputChangeKind.Mouse, 0, true, default));
        Schedule(new InputChange(frame + 1, InputChangeKind.Mouse, 0, false, default));
    }

    internal void ScheduleKeyPress(Key p_key)
    {
        if (p_key == Key.None) return;
        Schedule(new InputChange(Next, InputChangeKind.Key, (int)p_key, true, default));
        Schedule(new InputChange(Next + 1, InputChangeKind.Key, (int)p_key, false, default));
    }

    void Schedule(InputChange p_change)
    {
        // Applying what is already due keeps the queue to one frame's worth even when nothing reads the input.
        Sync();
        _pending.Add(p_change);
        Observer?.Scheduled(p_change);
    }

    /// <summary>Hears every change as it is written, with the frame it belongs to (a replay's recorder).</summary>
    public IInputObserver? Observer { get; set; }

    /// <summary>Writes a change heard earlier exactly as it was written then (a replay playing back).</summary>
    public void Replay(in InputChange p_change)
    {
        if (p_change.Kind == InputChangeKind.Mouse && (uint)p_change.Code >= MouseButtonCount) return;
        if (p_change.Kind == InputChangeKind.Key && (p_change.Code <= 0 || p_change.Code >= s_keyCount)) return;
        if (p_change.Kind == InputChangeKind.Mouse && p_change.Code == 0)
            _lastScheduledPrimaryFrame = Math.Max(_lastScheduledPrimaryFrame, p_change.Frame);
        Schedule(p_change);
    }

    internal int PendingChangeCount => _pending.Count;

    // ---- read by the game ----

    /// <summary>The pointer in screen pixels (origin top-left, y down), as <c>Camera.ScreenPointToRay</c> takes it.</summary>
    public Vector2 MousePosition { get { Sync(); return _position; } }

    /// <summary>True in the frame the button went down.</summary>
    public bool GetMouseButtonDown(int p_button) { Sync(); return (uint)p_button < MouseButtonCount && _mouse[p_button].DownFrame == Now; }

    /// <summary>True while the button is held.</summary>
    public bool GetMouseButton(int p_button) { Sync(); return (uint)p_button < MouseButtonCount && _mouse[p_button].Down; }

    /// <summary>True in the frame the button came up.</summary>
    public bool GetMouseButtonUp(int p_button) { Sync(); return (uint)p_button < MouseButtonCount && _mouse[p_button].UpFrame == Now; }

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key p_key) { Sync(); return IsKey(p_key) && _keys[(int)p_key].DownFrame == Now; }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key p_key) { Sync(); return IsKey(p_key) && _keys[(int)p_key].Down; }

    /// <summary>True in the frame the key came up.</summary>
    public bool GetKeyUp(Key p_key) { Sync(); return IsKey(p_key) && _keys[(int)p_key].UpFrame == Now; }

    /// <summary>1 while the primary pointer is down or has just come up (the finger's last frame), else 0.</summary>
    public int TouchCount
    {
        get
        {
            Sync();
            ref readonly var e = ref _mouse[0];
            return e.Down || e.DownFrame == Now || e.UpFrame == Now ? 1 : 0;
        }
    }

    /// <summary>The primary pointer as a touch; only index 0 exists.</summary>
    public Touch GetTouch(int p_index)
    {
        if (p_index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(p_index), "No such touch in this frame");
        ref readonly var e = ref _mouse[0];
        var phase = e.DownFrame == Now ? TouchPhase.Began
            : e.UpFrame == Now ? TouchPhase.Ended
            : _positionChangedFrame == Now ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, _position, phase);
    }

    static bool IsKey(Key p_key) => p_key != Key.None && (uint)p_key < s_keyCount;

    void Sync()
    {
        if (_pending.Count == 0) return;
        int now = Now;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var change = _pending[i];
            if (change.Frame > now) { _pending[kept++] = change; continue; }
            Apply(change);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    void Apply(in InputChange p_change)
    {
        switch (p_change.Kind)
        {
            case InputChangeKind.Position:
                if (_position != p_change.Position) _positionChangedFrame = p_change.Frame;
                _position = p_change.Position;
                break;
            case InputChangeKind.Mouse: _mouse[p_change.Code].Set(p_change.Down, p_change.Frame); break;
            case InputChangeKind.Key: _keys[p_change.Code].Set(p_change.Down, p_change.Frame); break;
        }
    }


    struct Edge
    {
        public static readonly Edge Released = new() { DownFrame = -1, UpFrame = -1 };

        public bool Down;
        public int DownFrame;
        public int UpFrame;

        public void Set(bool p_down, int p_frame)
        {
            if (Down == p_down) return;
            Down = p_down;
            if (p_down) DownFrame = p_frame;
            else UpFrame = p_frame;
        }
    }
}
