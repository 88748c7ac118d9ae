using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Objects;

public class LifecycleTests : EngineFixture
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string id = "";
        protected internal override void Awake() => Calls.Add($"{id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{id}.Start");
        protected internal override void FixedUpdate() => Calls.Add($"{id}.FixedUpdate");
        protected internal override void Update() => Calls.Add($"{id}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{id}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{id}.OnDestroy");
    }

    sealed class Spawner : Component
    {
        protected internal override void Update()
        {
            if (Engine.Timing.Time.frameCount != 1) return;
            var r = new GameObject("spawned").AddComponent<Recorder>();
            r.id = "late";
        }
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Frame_RunsPhasesInEngineOrder()
    {
        Runtime.Time.fixedDeltaTime = 1f / 60f;
        var r = new GameObject("a").AddComponent<Recorder>();
        r.id = "a";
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
        Assert.Equal("late.Start", Recorder.Calls[2]);
    }

    [Fact]
    public void InactiveTemplate_IsNotAwokenUntilCopied()
    {
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<Recorder>().id = "t";
        Frames(2);
        Assert.Empty(Recorder.Calls);

        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Recorder.Calls);
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void DisabledComponent_GetsNoCallbacksButIsAwoken()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.id = "a";
        r.enabled = false;
        go.SetActive(true);
        Frames(2);
        Assert.Equal(new[] { "a.Awake" }, Recorder.Calls);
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
        r.id = "c";
        Frames(1);
        Recorder.Calls.Clear();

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
        new GameObject("good").AddComponent<Recorder>().id = "g";
        Frames(1);
        Assert.Contains("g.Update", Recorder.Calls);
        var error = Assert.Single(log.Errors);
        Assert.Contains("bad (Thrower)", error);
        Assert.Contains("boom", error);
    }
}
