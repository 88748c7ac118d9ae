/*
 * Sets barrels off by launching them, by calling Blast directly and by striking them against
 * bodies and shields, then reads the result from health, guard state, materials, sound cues and
 * which objects still exist. Each test calls Arm first, spawns what it needs and lets a frame pass
 * before the barrel goes off. Where blasts have to be counted, BlastDamage is set to 1 so that the
 * health lost equals the number of blasts.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Enemies;
using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Tests.Enemies;

/// <summary>The explosive barrel: when it blasts and what the blast does.</summary>
public sealed class BarrelTests : PropsFixture
{
    /// <summary>
    /// The cast holds only while the audio service plays into a recording sink; with another sink
    /// it throws.
    /// </summary>
    static RecordingAudioSink Heard => (RecordingAudioSink)Audio.Service.Sink;

    /// <summary>
    /// What the hero holds when the launched barrel arrives. With nothing held he loses 100 of his
    /// 500 health; either guard takes the whole hit, but a barrel is used up by it while a crate
    /// stays in his hands.
    /// </summary>
    public enum HeroGuard { None, Crate, Barrel }

    [Theory]
    [InlineData(HeroGuard.None, 500f - 100f)]
    [InlineData(HeroGuard.Crate, 500f)]
    [InlineData(HeroGuard.Barrel, 500f)]
    public void LaunchedBarrel_HurtsTheHeroUnlessGuarded_ThenBlastsWhereItArrived(HeroGuard p_guard, float p_health)
    {
        Arm();
        // The crate is a bare object with no components of its own added, so being held as the
        // guard is enough to block the hit. The guarding barrel is spawned 40 units from the
        // launched one.
        GameObject? guard = p_guard switch
        {
            HeroGuard.Crate => new GameObject("GuardCrate"),
            HeroGuard.Barrel => SpawnBarrel(new Vector3(0, 0, -30)).gameObject,
            _ => null,
        };
        if (guard is not null) ArmedHero.GuardToggle(guard);
        var nearHero = SpawnEnemy("melee", new Vector3(1, 0, 1));
        // This enemy stands two units from where the barrel starts and the other one near the
        // hero, so which of them dies tells where the blast took place.
        var far = SpawnEnemy("melee", new Vector3(0, 0, 12));
        var barrel = SpawnBarrel(new Vector3(0, 0, 10));
        barrel.launchHeight = 3f;
        barrel.launchTime = 1f;
        Frames(1);

        barrel.Launch(ArmedHero.transform);
        // The flight takes launchTime, 1 s; the extra 0.1 s leaves room for the blast and the
        // barrel's removal.
        Seconds(1.1f);

        Assert.False(EngineObject.Exists(barrel));
        Assert.Equal(p_health, ArmedHero._currentHealth);
        Assert.True(nearHero.isDead);
        Assert.False(far.isDead);
        Assert.Equal(p_guard == HeroGuard.Barrel, guard is not null && !EngineObject.Exists(guard));
        Assert.Equal(p_guard == HeroGuard.Crate, ArmedHero.isGuarded);
    }

    [Fact]
    public void BarrelBlast_WhileItIsTheHerosGuard_ClearsTheGuard()
    {
        Arm();
        var barrel = SpawnBarrel(new Vector3(0, 0, 4));
        Frames(1);
        ArmedHero.GuardToggle(barrel.gameObject);

        // The guard must be cleared within this call, as it is checked before another frame runs;
        // the barrel itself is only expected to be gone a frame later.
        barrel.Blast();

        Assert.False(ArmedHero.isGuarded);
        Assert.Null(ArmedHero.currentGrabbed);
        Frames(1);
        Assert.False(EngineObject.Exists(barrel));
    }

    [Fact]
    public void Blast_HurtsEachEnemyInItsRadiusOnce_HoweverManyOfItsCollidersAreInReach_OnTheEnemyLayerOnly()
    {
        Arm();
        var barrel = SpawnBarrel(new Vector3(0, 0, 6));
        barrel.BlastDamage = 1f;
        barrel._explosionRadius = 2.5f;
        var inside = SpawnEnemy("melee", new Vector3(1, 0, 6));
        var outside = SpawnEnemy("melee", new Vector3(5, 0, 6));
        var hidden = SpawnEnemy("melee", new Vector3(-1, 0, 6));
        Frames(1);
        // This enemy is as close to the barrel as the one inside, one unit to the other side, so
        // only the layer of its colliders can spare it.
        foreach (var part in hidden._ragdoll!._colliders) part.gameObject.layer = 0;
        // Counted before the blast and required below to be more than one. With two colliders in
        // reach, damage paid per collider would take 2 health instead of the expected 1.
        int inReach = Physics.OverlapSphere(barrel.transform.position, 2.5f).Count(c => c.GetComponentInParent<EnemyBase>() == inside);

        barrel.Blast();

        Assert.True(inReach > 1);
        Assert.Equal(inside._maxHealth - 1f, inside._currentHealth);
        Assert.Equal(outside._maxHealth, outside._currentHealth);
        Assert.Equal(hidden._maxHealth, hidden._currentHealth);
    }

    [Theory]
    // how hard the blast hurts, whether the one beside it lives, whether it is still lit once the fireball is gone
    [InlineData(1f, true, true)]
    [InlineData(1000f, false, false)]
    public void Blast_BesideAnEnemyThatLives_LightsItPastTheFireball_AndItFlinches(float p_damage, bool p_lives, bool p_litAfter)
    {
        Arm();
        var barrel = SpawnBarrel(new Vector3(0, 0, 6));
        barrel.BlastDamage = p_damage;
        var enemy = SpawnEnemy("melee", new Vector3(1, 0, 6));
        Frames(1);
        enemy._Init_();
        Frames(1);
        var normal = enemy.bodyParts[0].sharedMaterial;
        // Kept so that only cues heard after this point count in the comparison below.
        int heard = Heard.Count(Cue.BodyHit);

        barrel.Blast();
        Frames(2);
        // Read two frames after the blast, because the half second that follows may outlast the
        // flinch. The value is compared only for the enemy that lives.
        string flinch = enemy._anim!.GetCurrentAnimatorStateInfo().name;
        // The fireball covers the body for about half a second.
        Seconds(0.5f);

        Assert.Equal(p_lives, !enemy.isDead);
        Assert.Equal(p_litAfter, enemy.bodyParts[0].sharedMaterial == enemy.hitMat);
        Assert.Equal(p_lives ? 1 : 0, Heard.Count(Cue.BodyHit) - heard);
        if (!p_lives) return;
        Assert.Equal(EnemyBase.HitTrigger, flinch);
        // The full flash time is waited out on top of the half second already run, so the enemy
        // must be back in its normal material by then.
        Seconds(EnemyBase.BlastFlashSeconds);
        Assert.Same(normal, enemy.bodyParts[0].sharedMaterial);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void Barrel_StrikingAnEnemy_BlastsOnlyInTheHerosControl_GroundedOrNot(bool p_grabbed, bool p_grounded, bool p_blasts)
    {
        Arm();
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 6));
        var barrel = SpawnBarrel(new Vector3(0, 0, 5));
        Frames(1);
        // Both flags are set by hand so that grounded can vary while grabbed stays the same. The
        // cases show that grabbed alone decides: a grounded barrel still blasts if it was grabbed.
        barrel._gotGrabbed = p_grabbed;
        barrel._isGrounded = p_grounded;

        Strike(barrel, Body(enemy), Body(enemy).transform.position);
        Frames(1);

        Assert.Equal(p_blasts, !EngineObject.Exists(barrel));
        Assert.Equal(p_blasts, enemy.isDead);
    }

    [Fact]
    public void Barrel_StrikingAShield_TearsItFromItsOwner_DestroysIt_AndBlasts()
    {
        Arm();
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 8));
        var barrel = SpawnBarrel(new Vector3(0, 0, 5));
        Frames(1);
        var shield = GiveShield(enemy);
        // With the shield detached, _owner is its only link to the enemy, so the barrel has to go
        // through that field to clear HasShield.
        shield.transform.SetParent(null, true);
        shield._owner = enemy;
        barrel.GetGrabbed();

        Strike(barrel, shield.GetComponent<Collider>()!, shield.transform.position);
        Frames(1);

        Assert.False(enemy.HasShield);
        Assert.False(EngineObject.Exists(shield));
        Assert.False(EngineObject.Exists(barrel));
    }

    [Fact]
    public void Barrel_StrikingTwoEnemiesInOneStep_BlastsOnce()
    {
        Arm();
        var first = SpawnEnemy("melee", new Vector3(-1, 0, 6));
        var second = SpawnEnemy("melee", new Vector3(1, 0, 6));
        var bystander = SpawnEnemy("melee", new Vector3(0, 0, 7));
        var barrel = SpawnBarrel(new Vector3(0, 0, 5));
        barrel.BlastDamage = 1f;
        barrel._explosionRadius = 6f;
        Frames(1);
        // Health of 1000 keeps all three alive, so the bystander acts as a counter: 999 means one
        // blast and 998 would mean two.
        foreach (var enemy in new[] { first, second, bystander }) enemy._maxHealth = enemy._currentHealth = 1000f;
        barrel.GetGrabbed();

        Strike(barrel, Body(first), Body(first).transform.position);
        // No frame runs between the two strikes, as with two contacts in the same step, so the
        // barrel must itself remember that it has already gone off.
        Strike(barrel, Body(second), Body(second).transform.position);

        Assert.Equal(1000f - 1f, bystander._currentHealth);
    }

    // What one strike of a thrown barrel sets off: on an enemy's body one blast; on the shield an enemy still holds,
    // one that meets the shield and, the shield torn off, a second one that hurts its owner.
    [Theory]
    [InlineData("body", 1, 1f)]
    [InlineData("shield", 2, 1f)]
    public void OneStrike_BlastsOnceOnABody_AndTwiceOnAHeldShield_TheSecondHurtingItsOwner(string p_struck, int p_blasts, float p_ownerHurt)
    {
        Arm();
        var owner = SpawnEnemy("melee", new Vector3(0, 0, 8));
        var bystander = SpawnEnemy("melee", new Vector3(1.5f, 0, 8));
        var barrel = SpawnBarrel(new Vector3(0, 0, 6));
        barrel.BlastDamage = 1f;
        barrel._explosionRadius = 6f;
        Frames(1);
        foreach (var enemy in new[] { owner, bystander }) enemy._maxHealth = enemy._currentHealth = 1000f;
        var shield = GiveShield(owner);
        barrel.GetGrabbed();

        var collider = p_struck == "shield" ? shield.GetComponent<Collider>()! : Body(owner);
        // Both cases were given a shield. Dropping the flag here lets the single blast reach the
        // owner, so it ends at 999 either way, while the bystander ends at 999 for the body and
        // 998 for the shield.
        if (p_struck == "body") owner.HasShield = false;
        Strike(barrel, collider, collider.transform.position);
        Frames(1);

        Assert.Equal(1000f - p_blasts, bystander._currentHealth);
        Assert.Equal(1000f - p_ownerHurt, owner._currentHealth);
        Assert.False(owner.HasShield);
        Assert.False(EngineObject.Exists(barrel));
    }
}
