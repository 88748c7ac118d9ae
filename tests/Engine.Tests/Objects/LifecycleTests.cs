/*
 * Pins down when component callbacks run, by having a Recorder write its id and the callback's
 * name to one static list that the tests compare with an expected order. The list is shared by all
 * recorders, so the constructor empties it before a test begins. Awake and OnEnable run inside
 * AddComponent, SetActive or Instantiate, while Start and the update phases wait for a frame.
 * Other tests cover destruction at the end of a frame and an exception thrown in an update.
 */
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Objects;

/// <summary>
/// The static call list and the captured log belong to the whole process; sharing a collection
/// keeps these tests from running in parallel with the others in it.
/// </summary>
[Collection(ProcessWideState.Name)]
public class LifecycleTests : EngineFixture
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected internal override void Awake() => Calls.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}.Start");
        protected internal override void FixedUpdate() => Calls.Add($"{Id}.FixedUpdate");
        protected internal override void Update() => Calls.Add($"{Id}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    sealed class Spawner : Component
    {
        protected internal override void Update()
        {
            // Spawns during the first frame only; without the check a new recorder would appear
            // each frame and add to the list.
            if (Engine.Timing.Time.frameCount != 1) return;
            var r = new GameObject("spawned").AddComponent<Recorder>();
            r.Id = "late";
        }
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Frame_RunsPhasesInEngineOrder()
    {
        // Makes a fixed step as long as a frame, so one FixedUpdate falls in each frame, as the
        // expected list requires.
        Runtime.Time.FixedDeltaTime = 1f / 60f;
        var r = new GameObject("a").AddComponent<Recorder>();
        r.Id = "a";
        Frames(1);
        Frames(1);
        Runtime.Scenes.ActiveScene.RootObjects[0].SetActive(false);
        Assert.Equal(new[]
        {
            ".Awake", ".OnEnable", // id is set after AddComponent returns
            "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.OnDisable",
        }, Recorder.Calls);
    }

    [Fact]
    public void ObjectCreatedDuringFrame_StartsNextFrame()
    {
        new GameObject("spawner").AddComponent<Spawner>();
        Frames(1);
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Calls);
        Frames(1);
        // Entries 0 and 1 are the Awake and OnEnable from the spawning frame, so index 2 is the
        // first callback of the next one.
        Assert.Equal("late.Start", Recorder.Calls[2]);
    }

    [Fact]
    public void InactiveTemplate_IsNotAwokenUntilCopied()
    {
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<Recorder>().Id = "t";
        Frames(2);
        Assert.Empty(Recorder.Calls);

        var copy = EngineObject.Instantiate(template);
        // The id is already there in Awake, unlike after AddComponent, so field values are copied
        // before the copy wakes.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Recorder.Calls);
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void DisabledComponent_GetsNoCallbacksButIsAwoken()
    {
        var go = new GameObject("a");
        // Adding a component to an active object wakes it at once; switching the object off first
        // leaves time to set the id and disable the component.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Id = "a";
        r.enabled = false;
        go.SetActive(true);
        Frames(2);
        Assert.Equal(new[] { "a.Awake" }, Recorder.Calls);
        // Enabling calls OnEnable but not Awake a second time, and Start, held back until now,
        // comes in the next frame.
        r.enabled = true;
        Frames(1);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls.Take(6));
    }

    [Fact]
    public void Destroy_HappensAtEndOfFrame_AndObjectIsGoneEverywhere()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        r.Id = "c";
        Frames(1);
        Recorder.Calls.Clear();

        // Runs the body inside a frame, so the child can be seen to exist still after Destroy; the
        // checks that follow run once that frame has ended.
        Runtime.InFrameForTest(() =>
        {
            EngineObject.Destroy(parent);
            Assert.True(EngineObject.Exists(child));
        });
        Assert.False(EngineObject.Exists(parent));
        Assert.False(EngineObject.Exists(child));
        Assert.False(EngineObject.Exists(r));
        Assert.Null(GameObject.Find("child"));
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Recorder.Calls);
        Frames(1);
        // A further frame adds nothing, so the destroyed component gets neither updates nor a
        // second OnDestroy.
        Assert.Equal(2, Recorder.Calls.Count);
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ExceptionInOneComponent_IsLoggedAndOthersStillRun()
    {
        using var log = EngineLog.Capture();
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>().Id = "g";
        Frames(1);
        Assert.Contains("g.Update", Recorder.Calls);
        // One frame means one throw and so one logged error, which must name the object and
        // component type along with the exception's message.
        var error = Assert.Single(log.Errors);
        Assert.Contains("bad (Thrower)", error);
        Assert.Contains("boom", error);
    }
}
