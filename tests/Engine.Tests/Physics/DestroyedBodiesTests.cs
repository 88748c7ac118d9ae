/*
 * Checks through weak references that destroyed bodies and colliders become unreachable. For each
 * ending, the theory has a crate with three child colliders built beside a second body, destroyed
 * in that ending's order, and then expects each returned reference to be dead after a few frames
 * and a forced collection. The ending strings serve both as case names and as switch keys, so the
 * list and the switch must change together: a string with no matching case destroys nothing.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;

namespace Pinvault.Engine.Tests.Bodies;

/// <summary>
/// Whatever order a body and its colliders go in, once they are destroyed the physics world lets go of them, so a
/// game that builds and destroys levels for hours keeps a steady heap.
/// </summary>
public sealed class DestroyedBodiesTests : EngineFixture
{
    public static TheoryData<string> Endings => new()
    {
        "the whole body",
        "a collider, then the body in the same frame",
        "the rigidbody, then the object a frame later",
        "a collider moved to another body, then the first body in the same frame",
        "a collider disabled, then the body in the same frame",
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void DestroyedBodyAndColliders_AreReleasedByThePhysicsWorld(string p_ending)
    {
        var gone = BuildAndDestroy(p_ending);
        Frames(3);

        // Whatever a finalizable object refers to survives the first collection, so a second one
        // runs once the finalizers are done.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(gone, w => Assert.False(w.IsAlive, $"{p_ending}: a destroyed object is still reachable"));
    }

    // Kept out of line so that no local of the test method holds the objects.
    [MethodImplAttribute(MethodImplOptions.NoInlining)]
    List<WeakReference> BuildAndDestroy(string p_ending)
    {
        var root = new GameObject("crate");
        root.transform.position = new Vector3(0f, 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        var parts = Enumerable.Range(0, 3).Select(i =>
        {
            var part = new GameObject($"part{i}");
            part.transform.SetParent(root.transform, false);
            part.transform.localPosition = new Vector3(i, 0f, 0f);
            return part.AddComponent<BoxCollider>();
        }).ToArray();
        var other = new GameObject("other");
        other.AddComponent<Rigidbody>();
        other.AddComponent<SphereCollider>();
        // The bodies spend two frames in play first, so that the world has had the chance to take
        // hold of them before they go.
        Frames(2);

        switch (p_ending)
        {
            case "the whole body":
                EngineObject.Destroy(root);
                break;
            case "a collider, then the body in the same frame":
                EngineObject.Destroy(parts[1]);
                EngineObject.Destroy(root);
                break;
            case "the rigidbody, then the object a frame later":
                EngineObject.Destroy(body);
                Frames(1);
                EngineObject.Destroy(root);
                break;
            case "a collider moved to another body, then the first body in the same frame":
                // Once under the other body, this collider no longer goes with root. It needs its
                // own Destroy a frame later, or its weak reference would rightly stay alive.
                parts[2].transform.SetParent(other.transform, true);
                EngineObject.Destroy(root);
                Frames(1);
                EngineObject.Destroy(parts[2].gameObject);
                break;
            case "a collider disabled, then the body in the same frame":
                parts[0].enabled = false;
                EngineObject.Destroy(root);
                break;
        }
        // Weak references do not keep their targets alive, so the list may outlive this call. The
        // other body is left out because it is never destroyed.
        return [new WeakReference(root), new WeakReference(body), .. parts.Select(p => new WeakReference(p))];
    }
}
