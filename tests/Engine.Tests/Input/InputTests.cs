/*
 * Checks that input written between or during frames becomes visible at a frame boundary and that
 * presses and releases last exactly one frame. Tests write through the Simulator, which spreads a
 * tap over frames, or directly to State as a host would, then run Frames and read back through
 * State or Input. Nothing written counts until the next frame runs.
 */
using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Tests.Inputs;


public class InputTests : EngineFixture
{
    /// <summary>
    /// Resolved on each use against the current runtime, so creating a second Runtime in a test
    /// redirects it.
    /// </summary>
    static InputState State => Input.State;
    static InputSimulator Simulator => Input.Simulator;

    (bool down, bool held, bool up) Pointer() => (State.GetMouseButtonDown(0), State.GetMouseButton(0), State.GetMouseButtonUp(0));

    [Fact]
    public void Tap_IsPressedInNextFrameOnly_ThenReleased()
    {
        Simulator.Tap(120, 340);
        Assert.False(State.GetMouseButtonDown(0)); // not before the frame runs

        Frames(1);
        Assert.Equal((true, true, false), Pointer());
        Assert.Equal(new Vector2(120, 340), Input.mousePosition);

        Frames(1);
        Assert.Equal((false, false, true), Pointer());

        Frames(1);
        Assert.Equal((false, false, false), Pointer());
    }

    [Fact]
    public void TapsInARow_AreSeparatePresses()
    {
        Simulator.Tap(1, 1);
        Simulator.Tap(2, 2);
        var presses = new List<(int frame, Vector2 at)>();

        // Expected: press in frame 1, release in 2, press in 3, release in 4. Without a release
        // between them the second tap would not be a new press; the last two frames would reveal a
        // stray third one.
        for (int i = 0; i < 6; i++)
        {
            Frames(1);
            if (State.GetMouseButtonDown(0)) presses.Add((Runtime.Time.FrameCount, State.MousePosition));
        }

        Assert.Equal(new[] { (1, new Vector2(1, 1)), (3, new Vector2(2, 2)) }, presses);
    }

    [Fact]
    public void WriteDuringAFrame_IsNotSeenUntilTheNextFrame()
    {
        var probe = new GameObject("bot").AddComponent<TapDuringUpdate>();

        Frames(1);
        Assert.False(probe.SeenInLateUpdate);
        Frames(1);
        Assert.True(State.GetMouseButtonDown(0));
    }

    /// <summary>
    /// Taps in Update of the first frame, and LateUpdate of that same frame must not see it. The
    /// flag latches, so it has to be read before the second frame, where the press does arrive.
    /// </summary>
    sealed class TapDuringUpdate : Component
    {
        public bool SeenInLateUpdate;
        protected internal override void Update()
        {
            if (Time.frameCount == 1) Input.Simulator.Tap(5, 5);
        }
        protected internal override void LateUpdate() => SeenInLateUpdate |= Input.GetMouseButtonDown(0);
    }

    /// <summary>
    /// Unlike Tap, direct writes are not spread over frames: press and release land in the same
    /// frame, so down and up are both true while held is already false.
    /// </summary>
    [Fact]
    public void HostPressAndReleaseBeforeOneFrame_StillCountsAsAPressInIt()
    {
        State.SetPointerPosition(new Vector2(9, 9));
        State.SetMouseButton(0, true);
        State.SetMouseButton(0, false);

        Frames(1);

        Assert.Equal((true, false, true), Pointer());
    }

    [Fact]
    public void PressNobodyReadInItsFrame_IsNotReportedLater()
    {
        State.SetMouseButton(0, true);
        // The press belongs to the first of these frames. Down has lapsed by the third, but the
        // button is still held because nothing released it.
        Frames(3);

        Assert.False(State.GetMouseButtonDown(0));
        Assert.True(State.GetMouseButton(0));
    }

    [Fact]
    public void HostWritesThatNobodyReads_DoNotPileUp()
    {
        for (int i = 0; i < 1000; i++)
        {
            State.SetPointerPosition(new Vector2(i, i));
            State.SetMouseButton(0, i % 2 == 0);
            Frames(1);
        }

        // Each pass writes two changes, so at most one frame's worth may be waiting; a queue that
        // is never drained would have reached 2000.
        Assert.InRange(State.PendingChangeCount, 0, 2);
        Assert.Equal(new Vector2(999, 999), State.MousePosition);
    }

    /// <summary>
    /// PressKey lets go by itself in the next frame, while HoldKey lasts until ReleaseKey. Both
    /// report down for just one frame.
    /// </summary>
    [Fact]
    public void Keys_DownForOneFrame_HeldUntilReleased()
    {
        Simulator.PressKey(KeyCode.Space);
        Simulator.HoldKey(KeyCode.LeftShift);
        Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.LeftShift));
        Assert.False(Input.GetKeyDown(KeyCode.C));

        Frames(1);
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKeyDown(KeyCode.LeftShift));
        Assert.True(Input.GetKey(KeyCode.LeftShift));

        Simulator.ReleaseKey(KeyCode.LeftShift);
        Frames(1);
        Assert.False(Input.GetKey(KeyCode.LeftShift));
    }

    [Fact]
    public void Touch_FollowsThePrimaryPointer()
    {
        Assert.Equal(0, Input.touchCount);
        Simulator.Press(10, 10);
        Frames(1);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Simulator.MoveTo(20, 10);
        Frames(1);
        Assert.Equal(new Touch(0, new Vector2(20, 10), TouchPhase.Moved), Input.GetTouch(0));
        // A frame without movement turns Moved into Stationary.
        Frames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        Simulator.Release();
        // The touch can still be read in the frame it ends; the count drops to 0 one frame later.
        Frames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Frames(1);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void EachRuntime_HasItsOwnInput()
    {
        Simulator.HoldKey(KeyCode.R);
        Simulator.Press(3, 3);
        Frames(1);

        using var other = new Runtime();
        other.Tick(1f / 60f);

        // Asks each runtime by instance, because the static Input follows whichever runtime is
        // current.
        Assert.False(other.Get<InputState>().GetKey(KeyCode.R));
        Assert.False(other.Get<InputState>().GetMouseButton(0));
        Assert.True(Runtime.Get<InputState>().GetKey(KeyCode.R));
    }
}
