/*
 * Checks how RagdollControl switches a melee enemy between animated and limp, finds its bodies,
 * pushes them by name and holds limp bodies that no longer matter. Each test takes a fresh copy
 * from Body. The switching and force tests read the rigidbodies straight after the call, without a
 * physics step, while the two holding tests run the simulation for seconds over a floor they build
 * themselves.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Enemies;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Enemies;

public sealed class RagdollTests : TileFixture
{
    RagdollControl Body()
    {
        var go = EngineObject.Instantiate(Content.Enemies["melee"]);
        return go.GetComponent<RagdollControl>()!;
    }

    [Fact]
    public void Limp_KeepsNoMotionFromTheAnimation()
    {
        var ragdoll = Body();
        // Gives each body some motion first, so the zeros below prove that going limp clears it.
        foreach (var b in ragdoll._rigidBodys) { b.velocity = new Vector3(3, 0, 0); b.angularVelocity = Vector3.One; }

        ragdoll.RagdollToggle(true);

        Assert.False(ragdoll.anim!.enabled);
        Assert.All(ragdoll._rigidBodys, b =>
        {
            Assert.Equal(Vector3.Zero, b.velocity);
            Assert.Equal(Vector3.Zero, b.angularVelocity);
            Assert.False(b.isKinematic);
            Assert.True(b.useGravity);
        });
        Assert.All(ragdoll._colliders, c => Assert.True(c.enabled));
    }

    [Fact]
    public void Animated_AgainIsKinematicWithoutGravity()
    {
        var ragdoll = Body();
        // Goes limp first, so the second toggle has gravity and non-kinematic bodies to undo.
        ragdoll.RagdollToggle(true);

        ragdoll.RagdollToggle(false);

        Assert.True(ragdoll.anim!.enabled);
        Assert.All(ragdoll._rigidBodys, b => Assert.True(b.isKinematic && !b.useGravity));
    }

    [Fact]
    public void AutoFill_FindsTheBodiesInHierarchyOrder_HipsFirstChestSixth()
    {
        var ragdoll = Body();
        var given = ragdoll._rigidBodys;
        // Emptied so that AutoFill has to search again; the comparison with the given array checks
        // order as well as content.
        ragdoll._rigidBodys = [];

        ragdoll.AutoFill();

        Assert.Equal(given, ragdoll._rigidBodys);
        Assert.True(ragdoll._rigidBodys.Length >= 6);
        Assert.Equal("Hips", ragdoll._rigidBodys[0].name);
        Assert.Equal("Chest", ragdoll._rigidBodys[5].name);
        Assert.Same(ragdoll._root, ragdoll._rigidBodys[0].transform);
    }

    [Fact]
    public void Creation_TurnsOnProjectionOfEveryJoint()
    {
        var ragdoll = Body();
        var joints = ragdoll.GetComponentsInChildren<CharacterJoint>();
        // One joint for each body but one, as in a tree hanging from a single root: 6 bodies would
        // need 5 joints.
        Assert.Equal(ragdoll._rigidBodys.Length - 1, joints.Length);
        Assert.All(joints, j => Assert.True(j.enableProjection));
    }

    [Theory]
    [InlineData("Nowhere", 0)]
    [InlineData("LeftArm", 1)]
    public void ApplyForce_PushesEveryBodyOfThatNameAwayFromTheOrigin(string p_part, int p_pushed)
    {
        var ragdoll = Body();
        ragdoll.RagdollToggle(true);

        // The origin lies 5 units behind the hips on Z, so a push away from it gives positive Z
        // velocity. Going limp zeroed the velocities, so the count includes only pushed bodies,
        // and an unknown name gives 0.
        ragdoll.ApplyForce(ragdoll._rigidBodys[0].transform.position + new Vector3(0, 0, -5), 10f, p_part);

        Assert.Equal(p_pushed, ragdoll._rigidBodys.Count(b => b.velocity.Z > 0));
    }

    [Fact]
    public void ApplyForce_WithANameSeveralBodiesCarry_PushesEachOfThem()
    {
        var ragdoll = Body();
        ragdoll.RagdollToggle(true);
        // Two bodies share a name here, which would expose a search that stops at the first match.
        ragdoll._rigidBodys[7].name = "Limb";
        ragdoll._rigidBodys[9].name = "Limb";

        ragdoll.ApplyForce(ragdoll._rigidBodys[0].transform.position + new Vector3(0, 0, -5), 10f, "Limb");

        Assert.True(ragdoll._rigidBodys[7].velocity.Z > 0);
        Assert.True(ragdoll._rigidBodys[9].velocity.Z > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyFallenFarBelowWhereItWentLimp_IsHeldAsleep_AndOneOnTheGroundIsNot(bool p_offTheEdge)
    {
        var ragdoll = Body();
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        // Shifted by 500, the 40-unit floor is no longer under the body, which then falls without
        // end.
        floor.transform.position = new Vector3(p_offTheEdge ? 500f : 0f, -0.5f, 0f);
        Runner.RunFrames(2);
        ragdoll.RagdollToggle(true);

        Runner.RunSeconds(4f);

        var hips = ragdoll._rigidBodys[0];
        Assert.Equal(p_offTheEdge, ragdoll.Held);
        if (!p_offTheEdge)
        {
            Assert.All(ragdoll._rigidBodys, b => Assert.False(b.isKinematic));
            Assert.InRange(hips.transform.position.Y, -1f, 2f);
            return;
        }
        float y = hips.transform.position.Y;
        // The body starts near height 0, so its height is about minus the distance fallen. It must
        // stop no more than 1 unit short of FallLimit and at most 10 beyond it.
        Assert.InRange(y, -RagdollControl.FallLimit - 10f, -RagdollControl.FallLimit + 1f);
        Assert.All(ragdoll._rigidBodys, b => Assert.True(b.isKinematic && b.IsSleeping()));
        Runner.RunSeconds(1f);
        // Exact equality is fair because a held body is kinematic and asleep, so another second
        // must not move it at all.
        Assert.Equal(y, hips.transform.position.Y);
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void ABodyFarFromTheHero_IsHeldOnlyWhenBehindTheCamera(float p_side, bool p_held)
    {
        var hero = Hero.transform.position;
        var ragdoll = Body();
        // Both rows put the body equally far from the hero, 15 past LeftBehindDistance; only the
        // side on Z differs, so distance alone cannot explain the result.
        var spot = hero + new Vector3(0f, 0f, p_side * (RagdollControl.LeftBehindDistance + 15f));
        // Ground under the spot keeps the fall rule from holding the body instead.
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        floor.transform.position = spot + new Vector3(0f, -0.5f, 0f);
        ragdoll.transform.position = spot;
        Runner.RunFrames(2);
        ragdoll.RagdollToggle(true);

        Runner.RunSeconds(2f);

        Assert.Equal(p_held, ragdoll.Held);
        Assert.All(ragdoll._rigidBodys, b => Assert.Equal(p_held, b.isKinematic));
    }
}
