/*
 * Checks that Camera.main gives the right camera after cameras change, scenes load, or a scene is
 * unloaded. Tests first ask for the main camera so that an answer is remembered, then make a
 * change, run frames and look for a stale answer. The last test instead checks that the remembered
 * answer does not keep an unloaded camera alive.
 */
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Rendering;

/// <summary>The main camera is remembered between asks; every change that can alter the answer must show at once.</summary>
public class MainCameraTests : EngineFixture
{
    public enum Change { Disabled, Deactivated, Destroyed, Untagged, OtherTagged, OtherEnabled }

    static Camera NewCamera(string p_name, bool p_tagged)
    {
        var go = new GameObject(p_name);
        if (p_tagged) go.tag = Camera.MainCameraTag;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(Change.Disabled)]
    [InlineData(Change.Deactivated)]
    [InlineData(Change.Destroyed)]
    [InlineData(Change.Untagged)]
    [InlineData(Change.OtherTagged)]
    [InlineData(Change.OtherEnabled)]
    public void Main_FollowsEveryChangeOfTheCameras(Change p_change)
    {
        var first = NewCamera("First", p_tagged: true);
        var other = NewCamera("Other", p_tagged: false);
        Frames(1);
        // Besides checking the start, this asks once so that the first camera is remembered before
        // the change.
        Assert.Same(first, Camera.main);

        switch (p_change)
        {
            case Change.Disabled: first.enabled = false; break;
            case Change.Deactivated: first.gameObject.SetActive(false); break;
            case Change.Destroyed: EngineObject.DestroyImmediate(first.gameObject); break;
            case Change.Untagged: first.gameObject.tag = "Untagged"; break;
            case Change.OtherTagged:
                first.gameObject.tag = "Untagged";
                other.gameObject.tag = Camera.MainCameraTag;
                break;
            case Change.OtherEnabled:
                first.enabled = false;
                // Asking here makes "no main camera" the latest answer, and tagging the other
                // camera must replace that too. The other camera was enabled all along and lacked
                // only the tag.
                Assert.Null(Camera.main);
                other.gameObject.tag = Camera.MainCameraTag;
                break;
        }
        Frames(1);
        // In the first four cases no enabled, tagged camera is left, so the answer must be null.
        var expected = p_change is Change.OtherTagged or Change.OtherEnabled ? other : null;
        Assert.Same(expected, Camera.main);
    }

    [Fact]
    public void Main_IsTheNewScenesCamera_AfterALoad()
    {
        Runtime.Scenes.Register(new SceneDefinition(0, "A", () => Build("A camera")));
        Runtime.Scenes.Register(new SceneDefinition(1, "B", () => Build("B camera")));
        Runtime.Scenes.LoadScene(0);
        Frames(1);
        Assert.Equal("A camera", Camera.main!.name);
        Runtime.Scenes.LoadScene(1);
        Frames(2);
        Assert.Equal("B camera", Camera.main!.name);
    }

    [Fact]
    public void AnUnloadedScenesCamera_IsLetGo_EvenWhenNobodyAsksAgain()
    {
        Runtime.Scenes.Register(new SceneDefinition(0, "A", () => Build("A camera")));
        // Scene B has no camera, so no new main camera can push the old one out of the cache.
        Runtime.Scenes.Register(new SceneDefinition(1, "B", static () => Empty()));
        Runtime.Scenes.LoadScene(0);
        Frames(1);
        var firstCamera = AskedOnce();

        // From here on nothing reads Camera.main, since asking could refresh the cache and hide a
        // reference it still held.
        Runtime.Scenes.LoadScene(1);
        Frames(2);
        // The second collection reclaims objects that became free only once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(firstCamera.IsAlive, "the camera cache kept the unloaded scene's camera");
    }

    // Asked in a frame of its own, so no local of the test's holds the camera.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference AskedOnce() => new(Camera.main ?? throw new InvalidOperationException("no main camera"));

    static IEnumerable<float> Empty()
    {
        yield return 1f;
    }

    static IEnumerable<float> Build(string p_camera)
    {
        // An iterator's body runs when it is first advanced, so the camera is made during the
        // scene load, not when Build is called.
        NewCamera(p_camera, p_tagged: true);
        yield return 1f;
    }
}
