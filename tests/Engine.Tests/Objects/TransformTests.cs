/*
 * Tests how a transform's local and world poses follow from its parent, and how changing the
 * hierarchy affects child order and active state. Each test builds a small hierarchy from new
 * objects, changes one thing and reads the result back at once, without running a frame. World
 * positions are compared through Near, which allows for rounding.
 */
using System.Numerics;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Tests.Objects;

public class TransformTests : EngineFixture
{
    static void Near(Vector3 p_expected, Vector3 p_actual, float p_tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(p_expected, p_actual) < p_tolerance, $"expected {p_expected}, got {p_actual}");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldPoseOrLocalPose(bool p_worldStays)
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = MathUtil.FromEuler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.position = new Vector3(1, 2, 3);

        child.SetParent(parent, p_worldStays);

        if (p_worldStays)
        {
            Near(new Vector3(1, 2, 3), child.position);
            // Under a parent of scale 2, a world scale of 1 means the child's local scale has to
            // become 0.5.
            Near(Vector3.One, child.lossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.localPosition);
            // Yaw 90° turns local +Z toward world +X; scale 2 doubles the offset.
            Near(new Vector3(10 + 6, 4, -2), child.position);
        }
    }

    [Fact]
    public void ForwardOfYaw90_IsWorldRight_AndLookAtFacesTarget()
    {
        var t = new GameObject("t").transform;
        t.rotation = MathUtil.FromEuler(0, 90, 0);
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);

        t.position = new Vector3(1, 1, 1);
        // The target lies (0, 4, 4) away, so forward tilts halfway between up and +Z, and up must
        // still point upwards.
        t.LookAt(new Vector3(1, 5, 1 + 4));
        Near(Vector3.Normalize(new Vector3(0, 4, 4)), t.forward);
        Assert.True(t.up.Y > 0f);
    }

    [Fact]
    public void MovingParent_MovesChildrenWorldPose()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // Read after the child's own changes, so a later difference can come just from moving the
        // parent.
        int before = child.version;

        parent.position = new Vector3(0, 5, 0);

        Near(new Vector3(0, 5, 1), child.position);
        Assert.NotEqual(before, child.version);
    }

    [Fact]
    public void SiblingIndex_ReordersChildren()
    {
        var parent = new GameObject("parent").transform;
        var a = new GameObject("a").transform; a.SetParent(parent);
        var b = new GameObject("b").transform; b.SetParent(parent);
        var c = new GameObject("c").transform; c.SetParent(parent);

        // Moving c to the front pushes a to index 1 and b to index 2.
        c.SetSiblingIndex(0);

        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).name));
        Assert.Equal(2, b.GetSiblingIndex());
        Assert.Same(b, parent.Find("b"));
    }

    [Fact]
    public void EulerAngles_RoundTrip()
    {
        var t = new GameObject("t").transform;
        // The pitch of 30 stays well clear of 90, where yaw and roll can no longer be told apart.
        t.eulerAngles = new Vector3(30, 120, 10);
        Near(new Vector3(30, 120, 10), t.eulerAngles, 1e-3f);
    }

    [Fact]
    public void Reparenting_UnderInactiveParent_DisablesAndBack()
    {
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(inactive.transform);
        Assert.False(child.activeInHierarchy);
        // The child's own active flag was not touched, so leaving the inactive parent is enough to
        // make it active again.
        child.transform.SetParent(null);
        Assert.True(child.activeInHierarchy);
    }
}
