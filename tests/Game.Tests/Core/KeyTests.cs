/*
 * Checks which colliders collect a key and what collecting does: one more key held and counted, a
 * message, the key's removal and a short sparkle. Make builds a collider of the wanted kind from
 * the shipped templates. Two tests report the contact directly through Touch, while the third
 * moves a claw and leaves the contact to the physics step.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Tests.Heroes;

namespace Pinvault.Game.Tests.Core;

public sealed class KeyTests : TileFixture
{
    public enum Toucher { Claw, DeadBody, GrabbedProp, LiveEnemy, RestingProp }

    /// <summary>
    /// Returns the collider that would really touch the key, which for an enemy is a ragdoll bone
    /// and not the enemy object. Dead and live enemies, like grabbed and resting props, share a
    /// template and differ only in the state set here.
    /// </summary>
    Collider Make(Toucher p_toucher)
    {
        switch (p_toucher)
        {
            case Toucher.Claw:
            {
                var claw = EngineObject.Instantiate(Content.Hero.Template).GetComponent<Pinvault.Game.Heroes.Player>()!.claws[0];
                claw.AddComponent<TestClaw>();
                return claw.GetComponent<Collider>()!;
            }
            case Toucher.DeadBody or Toucher.LiveEnemy:
            {
                var enemy = EngineObject.Instantiate(Content.Enemies["melee"]).GetComponent<EnemyBase>()!;
                if (p_toucher == Toucher.DeadBody) enemy.GetDamage(1000);
                // The body touches with a bone, below the enemy's own object.
                return enemy._ragdoll!._colliders[5];
            }
            default:
            {
                var barrel = EngineObject.Instantiate(Content.Props["barrel"]).GetComponent<Projectile>()!;
                if (p_toucher == Toucher.GrabbedProp) barrel.GetGrabbed();
                return barrel.GetComponent<Collider>()!;
            }
        }
    }

    [Theory]
    [InlineData(Toucher.Claw, true)]
    [InlineData(Toucher.DeadBody, true)]
    [InlineData(Toucher.GrabbedProp, true)]
    [InlineData(Toucher.LiveEnemy, false)]
    [InlineData(Toucher.RestingProp, false)]
    public void Key_CollectsOnTheClawADeadBodyOrAGrabbedProp(Toucher p_toucher, bool p_collected)
    {
        _ = Manager;
        Manager.data.keys = 1;
        var key = EngineObject.Instantiate(Content.Key.Template, new Vector3(0, 0.5f, 4), Quaternion.Identity).GetComponent<Key>()!;
        var other = Make(p_toucher);

        Touch(key, other);
        // Touches a second time before the key's removal can complete; it must still count once,
        // so 1 key becomes 2 and not 3.
        Touch(key, other);
        Frames(1);

        Assert.Equal(p_collected ? 2 : 1, Manager.data.keys);
        Assert.Equal(p_collected ? 1 : 0, Manager.KeysCollected);
        Assert.Equal(p_collected ? 1 : 0, Messages.Count(m => m == (0, "+1 key!")));
        Assert.Equal(!p_collected, EngineObject.Exists(key));
    }

    [Fact]
    public void ClawFlyingThroughAKey_CollectsItInThePhysicsStep()
    {
        _ = Manager;
        var key = EngineObject.Instantiate(Content.Key.Template, new Vector3(0, 1.3f, 4), Quaternion.Identity);
        var claw = (Make(Toucher.Claw)).gameObject;
        // Detached from the hero so that it can be moved on its own in world coordinates.
        claw.transform.SetParent(null);
        claw.transform.position = new Vector3(0, 1.3f, 0);
        Frames(2);
        Assert.True(EngineObject.Exists(key));

        // One jump from z 0 to 4.2 carries the claw past the key at z 4; the frames before it show
        // that the claw did not collect from its starting place.
        claw.transform.position = new Vector3(0, 1.3f, 4.2f);
        Frames(2);

        Assert.False(EngineObject.Exists(key));
        Assert.Equal(1, Manager.data.keys);
    }

    [Fact]
    public void CollectedKey_LeavesItsSparkleFor2s()
    {
        _ = Manager;
        var key = EngineObject.Instantiate(Content.Key.Template, new Vector3(1, 0.5f, 4), Quaternion.Identity).GetComponent<Key>()!;

        Touch(key, Make(Toucher.Claw));
        Frames(1);
        // The sparkle is a separate object found by its template's name, so it can outlive the
        // key.
        var sparkle = GameObject.FindObjectsOfType<Transform>().Single(t => t.name == Content.Effects.KeySparkle.name);
        Assert.Equal(new Vector3(1, 0.5f, 4), sparkle.position);
        // Checks at about 1.9 and 2.1 seconds enclose the two-second lifetime.
        Seconds(1.9f);
        Assert.True(EngineObject.Exists(sparkle));
        Seconds(0.2f);
        Assert.False(EngineObject.Exists(sparkle));
    }
}
