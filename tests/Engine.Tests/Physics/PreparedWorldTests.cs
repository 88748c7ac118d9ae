/*
 * Plays the same falling bodies twice, once with Physics.Prepare called as the scene's build
 * begins and once without it, and expects identical paths. Each run makes its own runtime, builds
 * the scene behind a front scene, loads it and samples the bodies at fixed frame counts. Both runs
 * must build and step alike, since any other difference between them would also fail the
 * comparison.
 */
using System.Numerics;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Bodies;

/// <summary>A physics world made ahead (<see cref="Physics.Prepare"/>), while a scene is built behind another.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PreparedWorldTests
{
    [Fact]
    public void AWorldMadeWhileTheSceneIsBuiltAhead_PlaysTheSceneAsOneMadeWhenItWakes()
    {
        var madeWhenItWakes = Drop(p_prepareAhead: false);
        var madeAhead = Drop(p_prepareAhead: true);

        // Each list holds 36 positions, twelve samples of three bodies, compared without
        // tolerance.
        Assert.Equal(madeWhenItWakes, madeAhead);
        // The bodies fell and landed on one another: the runs compared are no standstill.
        Assert.True(madeAhead[0].Y < 2f);
        // Index 2 is the third body in the first sample and ^1 the same body in the last. It must
        // have dropped by at least 1 yet still be above 1.5, so it rests on other bodies: the ball
        // alone on the ground would sit near 0.4.
        Assert.InRange(madeAhead[^1].Y, 1.5f, madeAhead[2].Y - 1f);
    }

    /// <summary>Where the falling bodies were, every ten frames after the scene woke.</summary>
    static List<Vector3> Drop(bool p_prepareAhead)
    {
        using var folder = DataFolder.UseTemporary();
        var runtime = new Runtime();
        try
        {
            var runner = new HeadlessRunner(runtime);
            runtime.Scenes.Register(SceneDefinition.Simple(0, "front", () => new GameObject("front")));
            runtime.Scenes.Register(new SceneDefinition(1, "drop", () => Build(p_prepareAhead)));
            runtime.Scenes.LoadScene(0);
            runtime.Scenes.PrepareScene(1);
            runner.RunFrames(5);
            var load = runtime.Scenes.LoadSceneAsync(1);
            runner.RunFrames(1);
            // The load has to finish within this single frame, so that sampling starts at the same
            // moment in both runs.
            Assert.True(load.isDone);
            // The ground has no rigidbody and drops out here, which leaves the two boxes and the
            // ball.
            var bodies = runtime.Scenes.ActiveScene.RootObjects.Where(go => go.GetComponent<Rigidbody>() is not null).ToList();
            Assert.Equal(3, bodies.Count);
            var path = new List<Vector3>();
            for (int i = 0; i < 12; i++)
            {
                runner.RunFrames(10);
                foreach (var body in bodies) path.Add(body.transform.position);
            }
            return path;
        }
        finally { runtime.Dispose(); }
    }

    static IEnumerable<float> Build(bool p_prepareAhead)
    {
        // This comes before the first yield, so the world is asked for before any object of the
        // scene exists.
        if (p_prepareAhead) Physics.Prepare();
        yield return 0.5f;
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        Box("low", new Vector3(0f, 2f, 0f));
        Box("high", new Vector3(0.3f, 3.2f, 0.1f));
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(-0.2f, 4.5f, 0.2f);
        ball.AddComponent<SphereCollider>().radius = 0.4f;
        ball.AddComponent<Rigidbody>();
        yield return 1f;
    }

    static void Box(string p_name, Vector3 p_position)
    {
        var go = new GameObject(p_name);
        go.transform.position = p_position;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        go.AddComponent<Rigidbody>();
    }
}
