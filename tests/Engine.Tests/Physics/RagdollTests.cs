/*
 * Tests a jointed humanoid as it follows its animated bones, goes limp, and is switched back, and
 * also a single body hung from the world by a joint. BuildHumanoid makes a tree of kinematic parts
 * through Part, which joints each one except the pelvis to its parent, and then refreshes the
 * Ragdoll. Tests address parts by their index in rigidbodies, so the order of the Part calls
 * matters: 0 is the pelvis, 1 the chest and 2 the head.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;

namespace Pinvault.Engine.Tests.Bodies;

public sealed class RagdollTests : PhysicsFixture
{
    /// <summary>An 11-part body of capsules and boxes, animated (kinematic) at first, standing with its feet at the root.</summary>
    static Ragdoll BuildHumanoid(Vector3 p_position)
    {
        var root = new GameObject("Character");
        root.transform.position = p_position;
        var ragdoll = root.AddComponent<Ragdoll>();
        var pelvis = Part("Pelvis", root.transform, new Vector3(0, 1.0f, 0), null, new Vector3(0.3f, 0.2f, 0.2f));
        var chest = Part("Chest", pelvis, new Vector3(0, 0.35f, 0), pelvis, new Vector3(0.35f, 0.4f, 0.2f));
        Part("Head", chest, new Vector3(0, 0.35f, 0), chest, new Vector3(0.2f, 0.2f, 0.2f));
        var upperArmL = Part("UpperArm.L", chest, new Vector3(-0.3f, 0.15f, 0), chest, new Vector3(0.25f, 0.1f, 0.1f));
        Part("LowerArm.L", upperArmL, new Vector3(-0.28f, 0, 0), upperArmL, new Vector3(0.25f, 0.08f, 0.08f));
        var upperArmR = Part("UpperArm.R", chest, new Vector3(0.3f, 0.15f, 0), chest, new Vector3(0.25f, 0.1f, 0.1f));
        Part("LowerArm.R", upperArmR, new Vector3(0.28f, 0, 0), upperArmR, new Vector3(0.25f, 0.08f, 0.08f));
        var upperLegL = Part("UpperLeg.L", pelvis, new Vector3(-0.1f, -0.3f, 0), pelvis, new Vector3(0.12f, 0.35f, 0.12f));
        Part("LowerLeg.L", upperLegL, new Vector3(0, -0.4f, 0), upperLegL, new Vector3(0.1f, 0.35f, 0.1f));
        var upperLegR = Part("UpperLeg.R", pelvis, new Vector3(0.1f, -0.3f, 0), pelvis, new Vector3(0.12f, 0.35f, 0.12f));
        Part("LowerLeg.R", upperLegR, new Vector3(0, -0.4f, 0), upperLegR, new Vector3(0.1f, 0.35f, 0.1f));
        // The Ragdoll was added while the root had no children, so the refresh has to come after
        // the last part for the lists to hold them all.
        ragdoll.Refresh();
        return ragdoll;
    }

    /// <summary>
    /// Parts start kinematic and without gravity, the state that SetLimp(false) is expected to
    /// bring back. A null p_jointTo leaves the part without a joint, as for the pelvis.
    /// </summary>
    static Transform Part(string p_name, Transform p_parent, Vector3 p_localPosition, Transform? p_jointTo, Vector3 p_size)
    {
        var go = new GameObject(p_name);
        go.transform.SetParent(p_parent, false);
        go.transform.localPosition = p_localPosition;
        go.AddComponent<BoxCollider>().size = p_size;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.mass = 2f;
        if (p_jointTo is not null)
        {
            var joint = go.AddComponent<CharacterJoint>();
            joint.connectedBody = p_jointTo.GetComponent<Rigidbody>();
            // The socket sits where the part meets its parent: halfway back toward the parent's centre.
            joint.anchor = -p_localPosition * 0.5f;
            // The axis points from the parent's centre to the part's. A jointed part needs a
            // non-zero local position, since normalising a zero vector gives NaN. The chest, 0.35
            // above the pelvis, gets the anchor (0, -0.175, 0) and the axis +Y.
            joint.axis = Vector3.Normalize(p_localPosition);
        }
        return go.transform;
    }

    /// <summary>World distance between each joint's socket as seen from the part and from its parent.</summary>
    static float WorstSocketGap(Dictionary<CharacterJoint, Vector3> p_anchorInParent)
    {
        // The two points coincide when the parent-side anchor is captured, so any distance found
        // later is how far the joint has opened.
        float worst = 0f;
        foreach (var (joint, inParent) in p_anchorInParent)
        {
            var fromPart = joint.transform.TransformPoint(joint.anchor);
            var fromParent = joint.connectedBody!.transform.TransformPoint(inParent);
            worst = MathF.Max(worst, Vector3.Distance(fromPart, fromParent));
        }
        return worst;
    }

    [Fact]
    public void Ragdoll_ListsItsBodiesInHierarchyOrder()
    {
        var ragdoll = BuildHumanoid(Vector3.Zero);
        var names = ragdoll.rigidbodies.Select(rb => rb.name).ToArray();
        Assert.Equal(11, names.Length);
        // The order is depth first: a part's whole subtree comes before its next sibling, so both
        // arms precede the legs.
        Assert.Equal(new[] { "Pelvis", "Chest", "Head", "UpperArm.L", "LowerArm.L", "UpperArm.R", "LowerArm.R", "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R" }, names);
        Assert.Equal(11, ragdoll.colliders.Length);
    }

    [Fact]
    public void AnimatedRagdoll_BodiesFollowTheirBones()
    {
        Ground();
        var ragdoll = BuildHumanoid(Vector3.Zero);
        Steps(5);
        var head = ragdoll.rigidbodies[2];
        var before = head.position;

        ragdoll.transform.position = new Vector3(2, 0, 0);
        head.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        // One step has to carry both the root's move and the bone's turn to the body. The head
        // turns about its own origin, so its position should shift by exactly the root's 2.
        Steps(1);

        Assert.True(Vector3.Distance(before + new Vector3(2, 0, 0), head.position) < 1e-3f, $"head body at {head.position}");
        Assert.True(Quaternion.Dot(head.transform.rotation, head.rotation) > 0.9999f);
        Assert.True(Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Head", hit.collider.name);
    }

    [Fact]
    public void LimpRagdoll_FallsAndItsJointsStayTogether_OnImpact()
    {
        Ground();
        var ragdoll = BuildHumanoid(new Vector3(0, 2, 0));
        // Each socket is stored in its parent's space while the pose is still as built; taken
        // after the fall, it would hide any stretch that had already happened.
        var anchors = ragdoll.GetComponentsInChildren<CharacterJoint>()
            .ToDictionary(j => j, j => j.connectedBody!.transform.InverseTransformPoint(j.transform.TransformPoint(j.anchor)));
        // Eleven parts give ten joints, because the pelvis has none.
        Assert.Equal(10, anchors.Count);
        Steps(3);
        Assert.All(anchors.Keys, j => Assert.True(j.isConnected));
        float startHeight = ragdoll.rigidbodies[0].transform.position.Y;

        ragdoll.SetLimp(true);
        // A push at the chest so it does not just fold straight down.
        ragdoll.rigidbodies[1].AddForce(new Vector3(6, 0, 0), ForceMode.Impulse);
        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            // The gap is measured after each step, so that a brief stretch at impact is caught
            // even if the joint closes again.
            worst = MathF.Max(worst, WorstSocketGap(anchors));
        }

        Assert.True(ragdoll.isLimp);
        // The pelvis starts at 2 + 1 = 3, so it must end below 1.5, and above 0, where the
        // ground's top is.
        Assert.True(ragdoll.rigidbodies[0].transform.position.Y < startHeight - 1.5f, $"pelvis at {ragdoll.rigidbodies[0].transform.position}");
        Assert.True(ragdoll.rigidbodies[0].transform.position.Y > 0f, "the pelvis went through the ground");
        // Without the projection the sockets open by about 2 cm here; with it they stay within about a centimetre.
        Assert.True(worst < 0.015f, $"a joint stretched {worst:F3} m");
        Assert.All(ragdoll.rigidbodies, rb => Assert.False(rb.isKinematic));
    }

    [Fact]
    public void LimpRagdoll_SwitchedBackToAnimated_StopsAndFollowsItsBonesAgain()
    {
        Ground();
        var ragdoll = BuildHumanoid(new Vector3(0, 1, 0));
        Steps(2);
        ragdoll.SetLimp(true);
        Steps(20);
        ragdoll.SetLimp(false);
        var pelvis = ragdoll.rigidbodies[0];
        // The pose is read just after the switch. Nothing moves the bones from here on, so the
        // following 20 steps must leave the pelvis at exactly this position, even though it was
        // falling.
        var heldAt = pelvis.transform.position;
        Steps(20);
        Assert.Equal(heldAt, pelvis.transform.position);
        Assert.All(ragdoll.rigidbodies, rb => Assert.True(rb.isKinematic && !rb.useGravity));
    }

    [Fact]
    public void JointToTheWorld_HoldsAHangingBodyAtItsSocket()
    {
        var rb = DynamicBox("lamp", new Vector3(0, 5, 0), new Vector3(0.2f, 1f, 0.2f));
        // No connectedBody is set, so the joint ties the lamp to the world. The box is 1 high and
        // centred at y = 5, which puts the socket at its top, (0, 5.5, 0).
        var joint = rb.gameObject.AddComponent<CharacterJoint>();
        joint.anchor = new Vector3(0, 0.5f, 0);
        joint.axis = Vector3.UnitY;
        joint.swingLimit = 90f;
        rb.AddForce(new Vector3(3, 0, 0), ForceMode.Impulse);
        Steps(100);

        var socket = rb.transform.TransformPoint(joint.anchor);
        Assert.True(Vector3.Distance(new Vector3(0, 5.5f, 0), socket) < 0.02f, $"socket at {socket}");
        // The centre is 0.5 from the socket, so while the joint holds it can only lie between 5
        // and 6, which this range encloses.
        Assert.InRange(rb.transform.position.Y, 4.45f, 6.05f);
    }
}
