/*
 * Checks that pausing through Runtime.Time.IsPaused freezes the moving parts of a world while
 * paused frames and button taps go on. World builds the moving parts and Snapshot turns their
 * state into one string, so two moments or two worlds can be compared with a single equality. The
 * main test compares a paused and resumed world with a second one that ran the same number of
 * frames without a pause.
 */
using System.Collections;
using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Tests.UI;
using Pinvault.Engine.Tweening;

namespace Pinvault.Engine.Tests.Timing;

public class PauseTests : UiFixture
{
    sealed class Mover : Component
    {
        public int Updates, Lates, Fixeds, PausedFrames, TimerCalls, CoroutineSteps;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;
        protected internal override void FixedUpdate() => Fixeds++;
        protected internal override void PausedUpdate() => PausedFrames++;
        void Ring() => TimerCalls++;
        public void Begin()
        {
            // The timer is started by method name, so nameof keeps the private Ring tied to it
            // through a rename.
            InvokeRepeating(nameof(Ring), 0.1f, 0.1f);
            StartCoroutine(Count());
        }
        IEnumerator Count()
        {
            while (true)
            {
                CoroutineSteps++;
                yield return null;
            }
        }
    }

    /// <summary>A falling ball, a tween, a repeating timer, a coroutine and a component: everything the game moves with.</summary>
    (Mover mover, Rigidbody ball, Transform tweened) World()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        var ballObject = new GameObject("Ball");
        ballObject.transform.position = new Vector3(0f, 8f, 0f);
        ballObject.AddComponent<SphereCollider>().radius = 0.5f;
        var ball = ballObject.AddComponent<Rigidbody>();
        var tweened = new GameObject("Tweened").transform;
        tweened.TweenMove(new Vector3(0f, 0f, 10f), 2f);
        var mover = new GameObject("Mover").AddComponent<Mover>();
        // The ball and tween get this frame before the timer and coroutine begin, so a world has
        // run 61 frames after World and 60 more.
        Frames(1);
        mover.Begin();
        return (mover, ball, tweened);
    }

    /// <summary>
    /// PausedFrames is left out because it grows during a pause. Floats print in round-trip form,
    /// so equal strings mean equal positions, not just close ones.
    /// </summary>
    static string Snapshot(Mover p_mover, Rigidbody p_ball, Transform p_tweened)
        => $"ball {p_ball.transform.position} tween {p_tweened.position} Updates {p_mover.Updates}/{p_mover.Lates}/{p_mover.Fixeds} " +
           $"timer {p_mover.TimerCalls} coroutine {p_mover.CoroutineSteps}";

    [Fact]
    public void Nothing_moves_while_paused_and_resume_goes_on_exactly_as_if_it_never_stopped()
    {
        var (mover, ball, tweened) = World();
        Frames(30);
        Runtime.Time.IsPaused = true;
        string atPause = Snapshot(mover, ball, tweened);
        double timeAtPause = Runtime.Time.Time;
        Frames(90);
        Assert.Equal(atPause, Snapshot(mover, ball, tweened));
        Assert.Equal(timeAtPause, Runtime.Time.Time);
        Assert.Equal(90, mover.PausedFrames);

        Runtime.Time.IsPaused = false;
        Frames(30);
        string resumed = Snapshot(mover, ball, tweened);
        Assert.Equal(90, mover.PausedFrames);

        // The same world never paused reaches the very same state after the same 60 running frames.
        foreach (var root in new[] { "Ground", "Ball", "Tweened", "Mover" }) EngineObject.Destroy(GameObject.Find(root));
        // 5 frames more keep the fixed steps in the same phase against the frames (60 Hz frames, 50 Hz steps).
        Frames(5);
        // The first world used 1 + 30 + 30 running frames; with the 5 above that makes 66, a
        // multiple of the 6 frames that span 5 fixed steps.
        var (mover2, ball2, tweened2) = World();
        Frames(60);
        Assert.Equal(Snapshot(mover2, ball2, tweened2), resumed);
        // Guards against a world that never moved, which would pass the equalities above.
        Assert.NotEqual(atPause, resumed);
    }

    [Fact]
    public void Buttons_still_answer_taps_while_paused()
    {
        var clicks = new List<string>();
        var canvas = NewCanvas();
        NewButton("Resume", canvas, clicks);
        Frames(1);
        // The pause is set before the tap, so the press and the click are both handled in paused
        // frames.
        Runtime.Time.IsPaused = true;
        Runtime.Get<InputState>().Simulator.Tap(ScreenCentre);
        Frames(3);
        Assert.Equal(new[] { "Resume" }, clicks);
    }
}
