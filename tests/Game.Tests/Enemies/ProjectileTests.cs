/*
 * Brings thrown props, launched rocks and corpses into contact with enemies and checks who loses
 * health, whether the object survives and how its grabbed and grounded flags end up. Most contact
 * tests call Arm, spawn their actors, set a velocity and then deliver the contact themselves
 * through Touch or Strike, so the speed they set decides the outcome, not a real collision. Where
 * a plain throwable is needed, a bare Projectile takes over a barrel's rigidbody and the
 * ExplosiveBarrel component is destroyed. The last tests cover landing, reuse from the pool and
 * material swaps.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Tests.Enemies;

/// <summary>When a thrown object, a prop or a corpse hurts an enemy, and when it does not.</summary>
public sealed class ProjectileTests : PropsFixture
{
    [Fact]
    public void LaunchedProjectile_PassesThroughEnemiesOnItsArcHarmlessly_AndHitsTheHeroAtTheEnd()
    {
        Arm();
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 4));
        var rock = Spawn(Content.Props["barrel"], new Vector3(0, 0, 10), go =>
        {
            // A plain thrown object rather than a barrel, so the arrival destroys it without a blast.
            var barrel = go.GetComponent<ExplosiveBarrel>()!;
            var plain = go.AddComponent<Projectile>();
            // The rigidbody reference has to be copied while the barrel component still exists,
            // hence the destruction as the last step.
            plain.rb = barrel.rb;
            plain.launchHeight = 2f;
            plain.launchTime = 1f;
            EngineObject.DestroyImmediate(barrel);
        }).GetComponent<Projectile>()!;
        Frames(1);

        rock.Launch(ArmedHero.transform);
        // Half of the one-second launchTime, so both contacts below arrive in mid-arc.
        Seconds(0.5f);
        Touch(rock, Body(enemy));
        Strike(rock, Body(enemy), enemy.transform.position);

        Assert.Equal(enemy._maxHealth, enemy._currentHealth);
        // A launched object counts as grounded and not grabbed even in the air, the reverse of the
        // state a prop has after leaving the hero's hands.
        Assert.True(rock._isGrounded);
        Assert.False(rock._gotGrabbed);
        // 0.5 s and 0.6 s make 1.1 s, just past launchTime, so the rock has arrived, taken its
        // damage once from the hero's 500 and destroyed itself.
        Seconds(0.6f);
        Assert.False(EngineObject.Exists(rock));
        Assert.Equal(500f - rock._damage, ArmedHero._currentHealth);
    }

    /// <summary>
    /// The limit is inclusive: 0.99 leaves the brute at 1000, while exactly 1 takes the full 100
    /// and leaves 900. Speeds of 1 and 12 cost the same, so damage does not scale with speed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    [InlineData(12f, true)]
    public void ThrownProp_HurtsOnlyAtOneUnitPerSecondOrMore_AndStaysArmed(float p_speed, bool p_hurts)
    {
        Arm();
        // Health of 1000 lets the brute outlive the hit, so the exact loss can be read.
        var enemy = SpawnEnemy("brute", new Vector3(0, 0, 6), e => e._health = 1000f);
        var barrel = SpawnBarrel(new Vector3(0, 1, 3));
        Frames(1);
        var plain = barrel.gameObject.AddComponent<Projectile>();
        plain.rb = barrel.rb;
        EngineObject.DestroyImmediate(barrel);
        Thrown(plain, new Vector3(0, 0, p_speed));

        Touch(plain, Body(enemy));

        Assert.Equal(p_hurts ? 900f : 1000f, enemy._currentHealth);
        // Still grabbed and still existing after the contact, whether it hurt or not, so the prop
        // can go on to hit something else.
        Assert.True(plain._gotGrabbed);
        Assert.True(EngineObject.Exists(plain));
    }

    [Fact]
    public void NonDestroyingProp_HitsSeveralEnemiesInTurn_ItsEffectJumpingToEachHit()
    {
        Arm();
        var first = SpawnEnemy("melee", new Vector3(-2, 0, 6));
        var second = SpawnEnemy("melee", new Vector3(2, 0, 9));
        var shield = Spawn(Content.Props["barrel"], new Vector3(0, 1, 3), go =>
        {
            var barrel = go.GetComponent<ExplosiveBarrel>()!;
            var plain = go.AddComponent<Projectile>();
            plain.rb = barrel.rb;
            // Uses a particle system from the template if there is one; otherwise AddFx supplies
            // it, since the assertions below need an effect to follow.
            plain.hitFx = go.GetComponentInChildren<Pinvault.Engine.Rendering.ParticleSystem>() ?? AddFx(go);
            EngineObject.DestroyImmediate(barrel);
        }).GetComponent<Projectile>()!;
        Frames(1);
        Thrown(shield, new Vector3(0, 0, 15));

        // Read before the contact, because the effect is expected where the body was when it was
        // hit, and the hit kills the enemy.
        var firstPoint = Body(first).transform.position;
        Touch(shield, Body(first));
        Assert.Equal(firstPoint, shield.hitFx!.transform.position);
        Assert.True(shield.hitFx.isPlaying);
        var secondPoint = Body(second).transform.position;
        Touch(shield, Body(second));

        Assert.True(first.isDead);
        Assert.True(second.isDead);
        // The one effect object has moved from the first hit to the second.
        Assert.Equal(secondPoint, shield.hitFx.transform.position);
        Assert.True(EngineObject.Exists(shield));
    }

    /// <summary>
    /// Parented without keeping its world position, so the effect starts at the owner's origin;
    /// playOnAwake is off so that playing is left to the hit.
    /// </summary>
    static Pinvault.Engine.Rendering.ParticleSystem AddFx(GameObject p_owner)
    {
        var fx = new GameObject("HitFx");
        fx.transform.SetParent(p_owner.transform, false);
        var particles = fx.AddComponent<Pinvault.Engine.Rendering.ParticleSystem>();
        particles.playOnAwake = false;
        return particles;
    }

    [Fact]
    public void TouchingABoss_SetsDestroyOnContactForGood_EvenWhenTooSlow_AndTheNextRealHitDestroys()
    {
        Arm();
        var boss = SpawnEnemy("brute", new Vector3(0, 0, 6), e => { e.isBoss = true; e._health = 1000f; });
        var barrel = SpawnBarrel(new Vector3(0, 1, 3));
        Frames(1);
        var plain = barrel.gameObject.AddComponent<Projectile>();
        plain.rb = barrel.rb;
        EngineObject.DestroyImmediate(barrel);
        // 0.2 is under the damage limit of 1, so this touch can only set the flag: the boss keeps
        // its 1000 health, yet _destroyOnContact is now true.
        Thrown(plain, new Vector3(0, 0, 0.2f));

        Touch(plain, Body(boss));
        Assert.True(plain._destroyOnContact);
        Assert.Equal(1000f, boss._currentHealth);

        // The second contact is fast enough to count. It takes 100 from the boss, and the flag
        // left by the slow touch makes it destroy the prop.
        plain.rb!.velocity = new Vector3(0, 0, 10);
        Strike(plain, Body(boss, 0), Body(boss, 0).transform.position);
        Frames(1);

        Assert.Equal(900f, boss._currentHealth);
        Assert.False(EngineObject.Exists(plain));
        // The managed object can still be read after destruction, which shows that the hit also
        // cleared the grabbed flag.
        Assert.False(plain._gotGrabbed);
    }

    /// <summary>
    /// A corpse needs 4 units per second, limit included, against 1 for a thrown prop: 3.9 spares
    /// the victim and 4 kills it.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(3.9f, false)]
    [InlineData(4f, true)]
    [InlineData(9f, true)]
    public void Corpse_HurtsOnlyWhileItsBodyFliesAtTheDeadlySpeed(float p_speed, bool p_hurts)
    {
        Arm();
        var dead = SpawnEnemy("melee", new Vector3(-1, 0, 6));
        var victim = SpawnEnemy("melee", new Vector3(1, 0, 6));
        Frames(1);
        dead.ForceDeath();
        var corpse = dead._knockBack!;
        // Armed in all four rows, so only the speed set on parentRb next separates a kill from a
        // harmless touch.
        Assert.True(corpse.IsArmed);
        corpse.parentRb!.velocity = new Vector3(p_speed, 0, 0);

        Touch(corpse, Body(victim));

        Assert.Equal(p_hurts, victim.isDead);
    }

    [Fact]
    public void Corpse_NeverHurtsItsOwnBody()
    {
        Arm();
        var dead = SpawnEnemy("melee", new Vector3(0, 0, 6));
        Frames(1);
        dead.ForceDeath();
        // Five times the deadly speed, so slowness cannot be what spares the body.
        dead._knockBack!.parentRb!.velocity = new Vector3(0, 0, 20);
        float health = dead._currentHealth;

        Touch(dead._knockBack, Body(dead, 6));

        Assert.Equal(health, dead._currentHealth);
    }

    [Fact]
    public void GroundProbe_GroundsAThrownPropThatLands_AndNeverUngroundsIt()
    {
        Arm();
        Ground();
        var barrel = SpawnBarrel(new Vector3(0, 3, 4));
        Frames(1);
        barrel.GetGrabbed();
        barrel.Activate();
        Assert.False(barrel._isGrounded);

        // The barrel has 300 steps to fall from height 3. The height check after it shows that it
        // was grounded at the floor and not on the way down.
        Assert.True(StepsUntil(() => barrel._isGrounded, 300) > 0);
        Assert.True(barrel.transform.position.Y < 0.3f);
        // Lifted to height 5 with no ground near, the barrel keeps its flag: the probe sets
        // _isGrounded but does not clear it.
        barrel.transform.position = new Vector3(0, 5, 4);
        Frames(2);
        Assert.True(barrel._isGrounded);
        Assert.True(barrel._gotGrabbed);
    }

    [Fact]
    public void APooledShotPutAwayWhileHeld_ComesBackInItsOwnLooks_CapturedIntoTheArrayItHad()
    {
        var template = Content.Enemies["ninja"].GetComponent<Ninja>()!._projectileTemplates[0];
        var first = EngineObject.Spawn(template, new Vector3(0, 0, 4), Quaternion.Identity).GetComponent<Projectile>()!;
        // The frame lets the shot start and capture its materials into originalMats, which is read
        // just below.
        Frames(1);
        var looks = first.rend.Select(r => r.sharedMaterial).ToArray();
        var captured = first.originalMats;
        first.GetGrabbed();
        first.ToggleTransparency(true);
        // Put away while still held and transparent, the state that must not leak into the next
        // life.
        EngineObject.Destroy(first.gameObject);
        Frames(1);

        var again = EngineObject.Spawn(template, new Vector3(0, 0, 4), Quaternion.Identity).GetComponent<Projectile>()!;
        // The pool hands back the same instance, so leftovers of its first life would show here.
        Assert.Same(first, again);
        // Before it starts, its looks are its own and nothing of the last life is put back.
        again.ResetMaterials();
        Assert.Equal(looks, again.rend.Select(r => r.sharedMaterial));
        Frames(1);

        // Same array, refilled: starting again captures the looks without allocating a new one.
        Assert.Same(captured, again.originalMats);
        Assert.Equal(looks, again.originalMats);
        again.GetGrabbed();
        again.ToggleTransparency(true);
        again.ToggleTransparency(false);
        Assert.Equal(looks, again.rend.Select(r => r.sharedMaterial));
    }

    [Fact]
    public void FuseBlinks_ShowTheFuseThenGoBackToTheLookOfTheMoment()
    {
        Arm();
        var barrel = SpawnBarrel(new Vector3(0, 0, 4));
        Frames(1);
        barrel.fuseMat = new Pinvault.Engine.Rendering.Material("TestFuse", Pinvault.Engine.Rendering.Color.white);

        barrel.BlasterFuseTick();
        Assert.All(barrel.rend, r => Assert.Same(barrel.fuseMat, r.sharedMaterial));
        Seconds(0.1f);
        Assert.All(barrel.rend, r => Assert.Same(barrel.fuseMat, r.sharedMaterial));
        // The blink is still on at 0.1 s and over by 0.15 s. Each renderer then gets back its own
        // entry of originalMats, matched by index.
        Seconds(0.05f);
        Assert.All(barrel.rend, (r, i) => Assert.Same(barrel.originalMats[i], r.sharedMaterial));

        barrel.GetGrabbed();
        barrel.BlasterAboutToExplode();
        Seconds(0.07f);
        // The barrel is held when this blink ends, so the look it returns to is transparentMat;
        // restoring originalMats would make a held barrel opaque.
        Assert.All(barrel.rend, r => Assert.Same(barrel.transparentMat, r.sharedMaterial));
    }
}
