/*
 * Checks that a scene can be built step by step behind the active one and later be taken over by a
 * load without building again. The constructor registers five small scenes and loads the front
 * one, so each test starts from build index 0. Build counts its runs and steps in fields of the
 * test instance, and Woken counts the objects that woke. Together these counters tell a reused
 * build from a fresh one, and a hidden build from one that was activated.
 */
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Scenes;

/// <summary>A scene built ahead behind the active one, and the load that later takes the build over.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PreparedSceneTests : EngineFixture
{
    /// <summary>
    /// Counts wake-ups across all instances. The count is static and outlives a test instance, so
    /// the constructor must reset it before each test.
    /// </summary>
    sealed class Woken : Component
    {
        public static int Count;
        protected internal override void Awake() => Count++;
    }

    // Only ever a template in the scene built ahead below, so nothing else makes its copying plan.
    sealed class CopiedLater : Component
    {
        public int Hits = 3;
    }

    int _builds;
    int _stepsRun;

    public PreparedSceneTests()
    {
        Woken.Count = 0;
        Runtime.Scenes.Register(SceneDefinition.Simple(0, "front", () => new GameObject("front")));
        Runtime.Scenes.Register(new SceneDefinition(1, "game", () => Build(failAt: 0)));
        Runtime.Scenes.Register(new SceneDefinition(2, "faulty", () => Build(failAt: 2)));
        Runtime.Scenes.Register(SceneDefinition.Simple(3, "other", () => new GameObject("other")));
        Runtime.Scenes.Register(SceneDefinition.Simple(4, "with templates", () => GameObject.CreateTemplate("enemy").AddComponent<CopiedLater>()));
        Runtime.Scenes.LoadScene(0);
    }

    /// <summary>
    /// An iterator, so nothing in it runs, not even the build counter, until the engine asks for
    /// the first step. Each step makes one object named after build and step, such as "built 2.3"
    /// for the third step of a second build. failAt 0 matches no step, while 2 throws after one
    /// object exists.
    /// </summary>
    IEnumerable<float> Build(int failAt)
    {
        _builds++;
        for (int i = 1; i <= 3; i++)
        {
            if (i == failAt) throw new InvalidOperationException("the content is damaged");
            _stepsRun++;
            new GameObject($"built {_builds}.{i}").AddComponent<Woken>();
            yield return i / 3f;
        }
    }

    [Fact]
    public async Task PreparedScene_OnceBuilt_HasTheCopyingPlansOfItsTemplatesMadeBeforeItWakes()
    {
        Runtime.Scenes.PrepareScene(4);
        Frames(3);
        // The plans are made in a task that the frames do not wait for, hence the await; the time
        // limit turns a hang into a failure.
        await Runtime.Scenes.PlansAhead.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(FieldPlan.IsMade(typeof(CopiedLater)));
        Assert.Equal(0, Runtime.Scenes.ActiveScene.buildIndex);
    }

    [Fact]
    public void PreparedScene_IsBuiltBehindTheActiveOne_AndTheLoadShowsThatBuildAtOnce()
    {
        Runtime.Scenes.PrepareScene(1);
        // The build advances one step per frame, so five frames are more than its three steps
        // need.
        Frames(5);

        // Built, but nothing of it runs or shows while the front scene is up.
        Assert.Equal(3, _stepsRun);
        Assert.Equal(0, Woken.Count);
        Assert.Null(GameObject.Find("built 1.1"));
        Assert.Equal(0, Runtime.Scenes.ActiveScene.buildIndex);

        var load = Runtime.Scenes.LoadSceneAsync(1);
        // Everything but the activation is done, so progress already stands at 0.9 before another
        // frame has run.
        Assert.Equal(0.9f, load.progress);
        Frames(1);

        Assert.True(load.isDone);
        Assert.Equal(1, Runtime.Scenes.ActiveScene.buildIndex);
        Assert.Equal(1, _builds);
        // The three objects wake on activation, not when they were built.
        Assert.Equal(3, Woken.Count);
        Assert.NotNull(GameObject.Find("built 1.3"));
        Assert.Null(GameObject.Find("front"));
    }

    [Fact]
    public void ActivatesNextFrame_OnlyOnceTheLoadIsBuiltAndAllowedToActivate()
    {
        Runtime.Scenes.PrepareScene(1);
        Frames(1);
        // A build behind the front scene is no load yet.
        Assert.False(Runtime.Scenes.ActivatesNextFrame);

        var load = Runtime.Scenes.LoadSceneAsync(1);
        // Must be set before the next frame, which could otherwise activate the scene.
        load.allowSceneActivation = false;
        Assert.False(Runtime.Scenes.ActivatesNextFrame);
        Frames(5);
        // Built, but held back.
        Assert.False(Runtime.Scenes.ActivatesNextFrame);
        Assert.Equal(0, Runtime.Scenes.ActiveScene.buildIndex);

        load.allowSceneActivation = true;
        // Answers at once, without a frame in between, since the build was already finished and
        // only the permission was missing.
        Assert.True(Runtime.Scenes.ActivatesNextFrame);
        Frames(1);

        Assert.Equal(1, Runtime.Scenes.ActiveScene.buildIndex);
        Assert.False(Runtime.Scenes.ActivatesNextFrame);
    }

    [Fact]
    public void LoadBeforeThePreparedBuildEnds_CarriesTheBuildOnWithoutStartingAgain()
    {
        Runtime.Scenes.PrepareScene(1);
        // One of three steps is done when the load is asked for. A restart would show as two
        // builds and four steps.
        Frames(1);

        var load = Runtime.Scenes.LoadSceneAsync(1);
        Assert.True(Runner.RunUntil(() => load.isDone, 10));

        Assert.Equal(1, _builds);
        Assert.Equal(3, _stepsRun);
        Assert.Equal(3, Woken.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoadingAnotherScene_DropsThePreparedBuild(bool p_async)
    {
        Runtime.Scenes.PrepareScene(1);
        Frames(1);

        if (p_async)
        {
            var load = Runtime.Scenes.LoadSceneAsync(3);
            Assert.True(Runner.RunUntil(() => load.isDone, 10));
        }
        else Runtime.Scenes.LoadScene(3);
        Frames(5);

        Assert.Equal(3, Runtime.Scenes.ActiveScene.buildIndex);
        // Still the single step from before the other load: the dropped build was not continued
        // during the later frames.
        Assert.Equal(1, _stepsRun);
        Assert.Equal(0, Woken.Count);
        Assert.Null(GameObject.Find("built 1.1"));
        // A later load of the dropped scene builds it afresh.
        var again = Runtime.Scenes.LoadSceneAsync(1);
        Assert.True(Runner.RunUntil(() => again.isDone, 10));
        Assert.Equal(2, _builds);
        // The 2 in the name proves that the object comes from the second build, not from leftovers
        // of the first.
        Assert.NotNull(GameObject.Find("built 2.3"));
    }

    [Fact]
    public void PreparedBuildThatFails_IsLoggedOnce_AndTheLoadStillHandsOverToWhatWasBuilt()
    {
        using var log = EngineLog.Capture();
        Runtime.Scenes.PrepareScene(2);
        // The second step throws in the second frame; the frames after it would repeat the error
        // if the failed build were tried again.
        Frames(5);

        var error = Assert.Single(log.Errors);
        Assert.Contains("Building scene faulty failed", error);
        Assert.Contains("the content is damaged", error);
        Assert.Equal(0, Runtime.Scenes.ActiveScene.buildIndex);

        var load = Runtime.Scenes.LoadSceneAsync(2);
        Frames(1);

        Assert.True(load.isDone);
        Assert.Equal(2, Runtime.Scenes.ActiveScene.buildIndex);
        Assert.NotNull(GameObject.Find("built 1.1"));
        // The load neither reruns the faulty build nor reports its failure a second time.
        Assert.Single(log.Errors);
    }
}
