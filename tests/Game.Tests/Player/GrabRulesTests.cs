/*
 * Checks what the claw may do with a thing it touches and what happens when it takes hold. Make
 * builds one collider per kind of thing for GrabRules.Judge, which answers with a verdict, while
 * Shielded builds an enemy with a shield for GrabRules.TakeHold, which changes the objects it is
 * given. Both tests that create objects read Manager first and drop the value, so the read is
 * there for its effect.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Heroes;

public sealed class GrabRulesTests : TileFixture
{
    public enum Touched { ToughAlive, ToughDead, PlainAlive, Barrel, Cage, Ground }

    Collider Make(Touched p_touched)
    {
        switch (p_touched)
        {
            case Touched.ToughAlive or Touched.ToughDead or Touched.PlainAlive:
            {
                var kind = p_touched == Touched.PlainAlive ? "melee" : "brute";
                var enemy = EngineObject.Instantiate(Content.Enemies[kind]).GetComponent<EnemyBase>()!;
                // Infinite damage kills whatever the enemy's health is; the brute then differs
                // from the living one only by being dead.
                if (p_touched == Touched.ToughDead) enemy.GetDamage(float.PositiveInfinity);
                // A ragdoll collider is returned, not one on the enemy's root, so Judge has to
                // find the enemy from a body part.
                return enemy._ragdoll!._colliders[6];
            }
            case Touched.Barrel: return EngineObject.Instantiate(Content.Props["barrel"]).GetComponent<Collider>()!;
            case Touched.Cage: return EngineObject.Instantiate(Content.Props["cage"]).GetComponent<Collider>()!;
            default: return new GameObject("Ground").AddComponent<BoxCollider>();
        }
    }

    /// <summary>
    /// The two brute rows pin the order of the rules: death has to count before toughness, or a
    /// dead brute would still be too tough.
    /// </summary>
    [Theory]
    [InlineData(Touched.ToughAlive, GrabVerdict.TooTough)]
    [InlineData(Touched.ToughDead, GrabVerdict.Grab)]
    [InlineData(Touched.PlainAlive, GrabVerdict.Grab)]
    [InlineData(Touched.Barrel, GrabVerdict.Grab)]
    [InlineData(Touched.Cage, GrabVerdict.Break)]
    [InlineData(Touched.Ground, GrabVerdict.Nothing)]
    public void Judge_FollowsTheGrabTableInOrder(Touched p_touched, GrabVerdict p_verdict)
    {
        _ = Manager;
        Assert.Equal(p_verdict, GrabRules.Judge(Make(p_touched)));
    }

    [Theory]
    [InlineData(EnemyType.Tough01, true)]
    [InlineData(EnemyType.Tough02, true)]
    [InlineData(EnemyType.Hulk, true)]
    [InlineData(EnemyType.Neutral, false)]
    [InlineData(EnemyType.Rifle, false)]
    public void ToughKinds_AreTheTwoToughsAndTheHulk(EnemyType p_type, bool p_tough) => Assert.Equal(p_tough, GrabRules.IsTough(p_type));

    /// <summary>A melee enemy carrying a shield on its chest.</summary>
    (EnemyBase enemy, Shield shield) Shielded()
    {
        _ = Manager;
        var enemy = Spawn(Content.Enemies["melee"], new Vector3(0, 0, 5), go => go.GetComponent<EnemyBase>()!.HasShield = true).GetComponent<EnemyBase>()!;
        var board = new GameObject("Shield");
        // The board hangs on the chest bone before Shield is added, because the test expects
        // _owner to be the enemy with no frame run in between.
        board.transform.SetParent(enemy.chestBone, false);
        board.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.8f, 0.1f);
        return (enemy, board.AddComponent<Shield>());
    }

    [Fact]
    public void GrabbingTheShield_TearsItOffItsOwner_WhoCanThenBeHurtAndGrabbed()
    {
        var (enemy, shield) = Shielded();
        Assert.Same(enemy, shield._owner);
        // Taking hold of a limb tears nothing off: it names the owner and reports the shield,
        // which the second call below relies on finding in place.
        var (limbProjectile, owner, shieldedBefore) = GrabRules.TakeHold(enemy._ragdoll!._colliders[5].gameObject);
        Assert.Null(limbProjectile);
        Assert.Same(enemy, owner);
        Assert.True(shieldedBefore);
        var place = shield.transform.position;
        // The claw takes hold of whatever part it reaches: the shield is found from a piece of it.
        var strap = new GameObject("Strap");
        strap.transform.SetParent(shield.transform, false);

        var (projectile, holder, shielded) = GrabRules.TakeHold(strap);

        Assert.Same(shield, projectile);
        Assert.Null(holder);
        Assert.False(shielded);
        Assert.False(enemy.HasShield);
        Assert.Null(shield.transform.parent);
        // The shield has lost its parent by now, so an equal world position shows that detaching
        // did not make it jump.
        Assert.Equal(place, shield.transform.position);
        Assert.True(shield._gotGrabbed);
        Assert.False(shield._isGrounded);
        // The full 10 points must come off, which shows that the enemy's protection went with the
        // shield.
        enemy.GetDamage(10f);
        Assert.Equal(enemy._maxHealth - 10f, enemy._currentHealth);
    }
}
