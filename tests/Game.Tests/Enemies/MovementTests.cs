/*
 * Checks how hulks, ninjas, throwers and hoppers move and throw, with exact timing and with no
 * memory allocated during play. The fixture holds each turn-taking kind's animator still, so the
 * tests raise its events themselves, by name or through a delegate bound beforehand, and let
 * Seconds or Frames run the tweens and delays that follow. Allocation tests share one pattern:
 * warm up, read the thread's allocated bytes, act, read again, and only then assert, since
 * assertions may allocate. Projectiles and puffs come from pools, so several tests count objects
 * in the scene before and after.
 */
using System.Reflection;
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Tweening;
using Pinvault.Game.Enemies;
using Pinvault.Game.Scenery;

namespace Pinvault.Game.Tests.Enemies;

public sealed class MovementTests : KindsFixture
{
    /// <summary>
    /// Most tests hand these over in this order, and the first move goes to s_left.
    /// </summary>
    static readonly Vector3 s_left = new(-3, 0, 0), s_right = new(3, 0, 0);

    /// <summary>
    /// With a jump of one second the landing call is due at 0.9. The test looks at 0.85, before it,
    /// at 0.95, after it but still in the air, and at 1.05, when the tween is over.
    /// </summary>
    [Fact]
    public void HulkJump_LandsAtNinetyPercent_BeforeTheTweenCompletesAndTurnsIt()
    {
        var hulk = Kind<Hulk>("hulk", Vector3.Zero, h =>
        {
            h._jumpDuration = 1f;
            h._wayPoints = Spots(s_left, new Vector3(5, 0, 5));
        });
        // Set by hand because the animator is held still; otherwise the landing would have nothing
        // to clear and the check would prove nothing.
        hulk._anim!.SetBool("IsMoving", true);
        var facingBefore = hulk.transform.forward;

        Event(hulk, "Jump");
        Seconds(0.85f);
        Assert.False(hulk._anim.IsTriggerSet("Land"));
        Assert.True(hulk._anim.GetBool("IsMoving"));

        Seconds(0.1f);
        Assert.True(hulk._anim.IsTriggerSet("Land"));
        Assert.False(hulk._anim.GetBool("IsMoving"));
        Assert.True(Tween.IsTweening(hulk.transform), "the landing came after the jump had ended");
        Assert.True(hulk.transform.position.Y > 0.01f, "still in the air at the landing call");
        Assert.Equal(facingBefore, hulk.transform.forward);

        Seconds(0.1f);
        Assert.False(Tween.IsTweening(hulk.transform));
        Assert.True(Distance(hulk.transform.position, s_left) < 1e-3f);
        // Turned to the target only once it stands on its spot.
        var toTarget = Vector3.Normalize(Target.position - hulk.transform.position);
        // A dot product above 0.999 allows roughly two and a half degrees of error.
        Assert.True(Vector3.Dot(hulk.transform.forward, toTarget) > 0.999f);
    }

    /// <summary>
    /// Until _Init_ the health bar stays hidden. The spots must end up without a parent, or they
    /// would travel with the hulk and each jump would shift its own targets.
    /// </summary>
    [Fact]
    public void Hulk_IsABossWithItsBarShownWhenWoken_AndItsSpotsStayPut()
    {
        var hulk = Kind<Hulk>("hulk", new Vector3(0, 0, 8));
        var spots = hulk._wayPoints.Select(w => w.position).ToArray();
        Assert.True(hulk.isBoss);
        Assert.True(hulk.transform.localScale.X > 0);
        Assert.NotNull(hulk.myHealthBar);
        Assert.False(hulk.myHealthBar!.activeSelf);

        hulk._Init_();
        // Moved after waking, so that spots still attached to the hulk would show up as changed
        // positions below.
        hulk.transform.position += new Vector3(1, 0, 1);

        Assert.True(hulk.myHealthBar.activeSelf);
        Assert.All(hulk._wayPoints, w => Assert.Null(w.parent));
        Assert.Equal(spots, hulk._wayPoints.Select(w => w.position).ToArray());
    }

    /// <summary>
    /// A jump does not pick the spot the hulk stands on, so two spots leave one choice each time
    /// and the order can be foretold.
    /// </summary>
    [Fact]
    public void HulkWithTwoSpots_JumpsBackAndForth()
    {
        var hulk = Kind<Hulk>("hulk", Vector3.Zero, h => h._wayPoints = Spots(s_left, s_right));
        var landed = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            Event(hulk, "Jump");
            Seconds(hulk._jumpDuration + 0.1f);
            landed.Add(hulk.transform.position);
        }
        // The last spot of the list is never the first pick.
        Assert.Equal([s_left, s_right, s_left, s_right], landed.Select(p => Distance(p, s_left) < 1e-3f ? s_left : Distance(p, s_right) < 1e-3f ? s_right : p));
    }

    [Fact]
    public void HulkJumpingOnAndOn_AllocatesNothingAJump()
    {
        var hulk = Kind<Hulk>("hulk", Vector3.Zero, h => h._wayPoints = Spots(s_left, s_right));
        // The animator's event, bound once so the measured jumps pay for no reflection.
        var jump = (Action)Delegate.CreateDelegate(typeof(Action), hulk, "Jump");
        void Jumps(int p_count)
        {
            for (int i = 0; i < p_count; i++)
            {
                jump();
                Seconds(hulk._jumpDuration + 0.1f);
            }
        }
        // Two jumps pay for whatever is made once, such as code compiled on first use, so that the
        // measured ones show only the cost of repetition.
        Jumps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Jumps(4);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Six jumps in all, starting with s_left, end on s_right. This shows that the measured
        // jumps really took place.
        Assert.True(Distance(hulk.transform.position, s_right) < 1e-3f, "the hulk did not land on its spots in turn");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// There is no warm-up jump here: the very first one is measured, and only the call that starts
    /// it, not the flight. Anything the jump needs must have been made when the hulk loaded.
    /// </summary>
    [Fact]
    public void AHulksFirstJump_AllocatesNothing_ItsLandingCallsAreReadyFromTheLoad()
    {
        var hulk = Kind<Hulk>("hulk", Vector3.Zero, h => h._wayPoints = Spots(s_left, s_right));
        var jump = (Action)Delegate.CreateDelegate(typeof(Action), hulk, "Jump");
        // Gives the hulk time to finish its start-up work before the count begins.
        Seconds(0.1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        jump();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Seconds(hulk._jumpDuration + 0.1f);

        Assert.True(Distance(hulk.transform.position, s_left) < 1e-3f, "the hulk did not land on its first spot");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The ninja is looked at 0.98 and 1.02 seconds after the teleport, either side of its return,
    /// and the puff at 3.92 and 4.02, either side of its end.
    /// </summary>
    [Fact]
    public void NinjaTeleport_AwayForExactlyOneSecond_ItsPuffCopyLivesFourSeconds()
    {
        var ninja = Kind<Ninja>("ninja", Vector3.Zero, n => n._wayPoints = Spots(s_left, s_right));
        var puffsBefore = Puffs().Length;

        Event(ninja, "Move");
        // No time has passed since the event, so the jump to the far position happens inside the
        // call itself.
        Assert.Equal(Ninja.AwayPosition, ninja.transform.position);
        var puffs = Puffs();
        Assert.Equal(puffsBefore + 1, puffs.Length);
        // Facing was taken from the far position, at height 0, and is kept on return.
        var facing = ninja.transform.forward;
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(Target.position - Ninja.AwayPosition)) > 0.999f);

        Seconds(0.98f);
        Assert.Equal(Ninja.AwayPosition, ninja.transform.position);
        Seconds(0.04f);
        Assert.Equal(s_left, ninja.transform.position);
        Assert.Equal(facing, ninja.transform.forward);

        Seconds(2.9f);
        Assert.Equal(puffsBefore + 1, Puffs().Length);
        Seconds(0.1f);
        Assert.Equal(puffsBefore, Puffs().Length);
    }

    [Fact]
    public void ANinjaTeleportingOnceASecond_HasAPuffReadyForEachTeleport_AndMakesNothing()
    {
        var ninja = Kind<Ninja>("ninja", Vector3.Zero, n => n._wayPoints = Spots(s_left, s_right));
        var move = typeof(Ninja).GetMethod("Move", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(ninja);
        // One teleport first, and its puff gone again: what any first teleport makes once is made.
        move();
        // Longer than a puff's four seconds, so the first one is gone and cannot be counted among
        // the four below.
        Seconds(4.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            move();
            Seconds(1.05f);
        }
        // Teleports start at 0, 1.05, 2.10 and 3.15 seconds. The first puff is still alive at the
        // fourth start, so four are out at once and the pool must hold that many to make none.
        move();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, Puffs().Length);
        Assert.Equal(0, allocated);
    }

    /// <summary>Teleport puffs standing free in the scene (the ninja's own stays under it).</summary>
    static ParticleSystem[] Puffs()
        => GameObject.FindObjectsOfType<ParticleSystem>().Where(p => p.gameObject.name.StartsWith("TeleportFX") && p.transform.parent is null).ToArray();

    /// <summary>
    /// The arrivals are compared exactly, without a tolerance, because the ninja is set on its spot
    /// and not tweened there. Each wait of 1.05 seconds just outlasts the second it is away.
    /// </summary>
    [Fact]
    public void NinjaWithTwoSpots_TeleportsBackAndForth()
    {
        var ninja = Kind<Ninja>("ninja", Vector3.Zero, n => n._wayPoints = Spots(s_left, s_right));
        var arrived = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            Event(ninja, "Move");
            Seconds(1.05f);
            arrived.Add(ninja.transform.position);
        }
        Assert.Equal([s_left, s_right, s_left, s_right], arrived);
    }

    /// <summary>
    /// Filling the hand does not depend on play, but the attack does: with the game stopped, Act
    /// must leave the "Attack" trigger unset. The star waits under the spawn point without
    /// spinning.
    /// </summary>
    [Fact]
    public void NinjaAct_RefillsItsHand_EvenWhileNotPlaying()
    {
        Manager.isPlaying = false;
        var ninja = Kind<Ninja>("ninja", Vector3.Zero, n => n._wayPoints = Spots(s_left, s_right));
        Assert.Null(Field<Projectile?>(ninja, "currentProjectile"));

        Event(ninja, "Act");
        var inHand = Field<Projectile?>(ninja, "currentProjectile");
        Assert.NotNull(inHand);
        Assert.Same(ninja._projectileSpawnPoint, inHand!.transform.parent);
        Assert.False(inHand.GetComponent<Rotate>()!.rotate);
        Assert.False(ninja._anim!.IsTriggerSet("Attack"));

        // A second refill keeps the star in hand.
        Event(ninja, "Act");
        Assert.Same(inHand, Field<Projectile?>(ninja, "currentProjectile"));
        Assert.Single(ninja._projectileSpawnPoint!.GetComponentsInChildren<Projectile>());
    }

    [Fact]
    public void NinjaAttack_ThrowsTheStarInHand_SpinningAndFree_AndThenHasNoneUntilTheNextTurn()
    {
        var ninja = Kind<Ninja>("ninja", Vector3.Zero, n => n._wayPoints = Spots(s_left, s_right));
        // Waking the ninja puts the first star in its hand, so there is something to throw.
        ninja._Init_();
        var star = Field<Projectile?>(ninja, "currentProjectile")!;

        Event(ninja, "Attack");
        Assert.Null(star.transform.parent);
        Assert.True(star.GetComponent<Rotate>()!.rotate);
        Assert.True(Tween.IsTweening(star.transform));
        Assert.Null(Field<Projectile?>(ninja, "currentProjectile"));

        // An empty hand throws nothing.
        Event(ninja, "Attack");
        // Still one star in the whole scene: the second attack neither threw nor made another.
        Assert.Single(GameObject.FindObjectsOfType<Projectile>(), p => p.name.StartsWith("NinjaStar"));
    }

    [Theory]
    [InlineData("hulk")]
    [InlineData("thrower")]
    public void ThrowingKinds_LaunchTheirObjectAtTheTarget_WhichHurtsTheHeroOnArrival(string p_kind)
    {
        Hero._Init_();
        Target.position = Hero.EnemyTarget!.position;
        EnemyBase kind = p_kind == "hulk" ? Kind<Hulk>(p_kind, new Vector3(0, 0, 8)) : Kind<EnemyProjectile>(p_kind, new Vector3(0, 0, 8));
        var before = GameObject.FindObjectsOfType<Projectile>().Length;

        Event(kind, "Attack");
        // Projectiles under the enemy are what it still holds; leaving them out keeps only the one
        // in flight.
        var thrown = GameObject.FindObjectsOfType<Projectile>().Except(kind.GetComponentsInChildren<Projectile>(true)).ToArray();
        Assert.Equal(before + 1, GameObject.FindObjectsOfType<Projectile>().Length);
        var shot = Assert.Single(thrown);
        Assert.True(Tween.IsTweening(shot.transform));

        // The shot is gone once its launch time has passed, yet its _damage field can still be
        // read to work out what the hero, starting from 500, must have lost.
        Seconds(shot.launchTime + 0.1f);
        Assert.False(EngineObject.Exists(shot));
        Assert.Equal(500f - shot._damage, Hero._currentHealth);
    }

    /// <summary>
    /// A pooled shot must come back with its damage, place and flight restored. The first throw is
    /// made harmless on purpose; if that change stuck to the object, the second would leave the
    /// hero at 500 too.
    /// </summary>
    [Theory]
    [InlineData("hulk")]
    [InlineData("thrower")]
    public void ThrowingKinds_ThrowTheShotThatArrivedAgain_AsGoodAsNew(string p_kind)
    {
        Hero._Init_();
        Target.position = Hero.EnemyTarget!.position;
        // A hulk with one kind of rock, so its second throw is of the same kind as its first.
        EnemyBase kind = p_kind == "hulk"
            ? Kind<Hulk>(p_kind, new Vector3(0, 0, 8), h => h._projectileTemplates = [h._projectileTemplates[0]])
            : Kind<EnemyProjectile>(p_kind, new Vector3(0, 0, 8));
        // Finds the new shot as the difference between the scene before and after the event. One
        // resting in the pool is not found beforehand, so a reused shot still counts as new.
        Projectile Throw()
        {
            var before = GameObject.FindObjectsOfType<Projectile>();
            Event(kind, "Attack");
            return Assert.Single(GameObject.FindObjectsOfType<Projectile>().Except(before).Except(kind.GetComponentsInChildren<Projectile>(true)));
        }

        var first = Throw();
        float damage = first._damage;
        // Changed in its flight (as play changes a shot), it arrives harmless and goes back to the pool.
        first._damage = 0f;
        Seconds(first.launchTime + 0.1f);
        Assert.False(EngineObject.Exists(first));
        Assert.Equal(500f, Hero._currentHealth);

        var second = Throw();
        var from = kind is Hulk hulk ? hulk._projectileSpawnPoint! : ((EnemyProjectile)kind)._projectileSpawnPoint!;
        // The same object proves the reuse; the checks after it prove that nothing of its first
        // flight was left over.
        Assert.Same(first, second);
        Assert.True(EngineObject.Exists(second));
        Assert.True(Tween.IsTweening(second.transform));
        Assert.True(Vector3.Distance(from.position, second.transform.position) < 0.01f, "the shot came back where it last was");
        Seconds(second.launchTime + 0.1f);
        Assert.False(EngineObject.Exists(second));
        Assert.Equal(500f - damage, Hero._currentHealth);
    }

    [Theory]
    [InlineData("hulk")]
    [InlineData("ninja")]
    [InlineData("thrower")]
    public void ThrowingKinds_ThrowingOnAndOn_AllocateNothingAThrow(string p_kind)
    {
        Hero._Init_();
        // Every shot arrives and hurts; the hero lives through them all.
        Hero._currentHealth = 100_000f;
        Target.position = Hero.EnemyTarget!.position;
        EnemyBase kind = p_kind switch
        {
            "hulk" => Kind<Hulk>(p_kind, new Vector3(0, 0, 8)),
            "ninja" => Kind<Ninja>(p_kind, new Vector3(0, 0, 8), n => n._wayPoints = Spots(s_left, s_right)),
            _ => Kind<EnemyProjectile>(p_kind, new Vector3(0, 0, 8)),
        };
        // Wakes the kind before anything is measured, so the cost of waking stays out of the
        // count.
        kind._Init_();
        var attack = AttackEvent(kind);
        // The ninja's hand is filled before each turn.
        var refill = kind is Ninja ? typeof(Ninja).GetMethod("PrepareTurn", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(kind) : null;
        // One round is refill, attack and arrival, in that order; a ninja with an empty hand would
        // throw nothing, and the test would then measure no work.
        void Throws(int p_count)
        {
            for (int i = 0; i < p_count; i++)
            {
                refill?.Invoke();
                attack();
                // Long enough for any shot to arrive and go back to the pool.
                Seconds(2f);
            }
        }
        Throws(3);
        // Read after the warm-up, so a lower value at the end can only come from the measured
        // throws.
        float health = Hero._currentHealth;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Throws(4);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Hero._currentHealth < health, "the shots never reached the hero");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Here the kind's own first throw and move are measured, unlike the test above. Only costs
    /// shared by all throws are paid beforehand, by another enemy.
    /// </summary>
    [Theory]
    [InlineData("hulk")]
    [InlineData("ninja")]
    public void ATurnTakersFirstThrowAndMove_AllocateNothing_WhatTheyNeedIsMadeAsTheLevelLoads(string p_kind)
    {
        Hero._Init_();
        Target.position = Hero.EnemyTarget!.position;
        // A bomb thrown and arrived first: what any first throw of the run costs (its tween, its arrival) is paid.
        var thrower = Kind<EnemyProjectile>("thrower", new Vector3(4, 0, 8));
        AttackEvent(thrower)();
        Seconds(2f);
        EnemyBase kind = p_kind == "hulk"
            ? Kind<Hulk>(p_kind, new Vector3(0, 0, 8), h => h._wayPoints = Spots(s_left, s_right))
            : Kind<Ninja>(p_kind, new Vector3(0, 0, 8), n => n._wayPoints = Spots(s_left, s_right));
        var attack = AttackEvent(kind);
        // Looked up on the shared base type, so the same line binds the move of either kind.
        var move = typeof(TurnTakingEnemy).GetMethod("Move", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(kind);
        Frames(2);
        float health = Hero._currentHealth;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Woken (the ninja takes a star in hand), a throw and the frame its shot starts in, then a move.
        kind._Init_();
        Frames(1);
        attack();
        Frames(1);
        move();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The allocation count is already closed; this time only lets the shot land, so that the
        // health check can show the throw was real.
        Seconds(2f);

        Assert.True(Hero._currentHealth < health, "the first throw never reached the hero");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Each ninja accounts for two grabbed stars, one thrown and one in hand: four, or twelve for
    /// the three. StarsReady must cover that number, and raising what a ninja can have out at once
    /// means raising it too.
    /// </summary>
    [Fact]
    public void ThreeNinjas_EachWithAStarInHandOneInFlightAndTwoTheClawThrew_TakeThemAllFromThePool()
    {
        Hero._Init_();
        Hero._currentHealth = 100_000f;
        Target.position = Hero.EnemyTarget!.position;
        var ninjas = new[] { -4f, 0f, 4f }.Select(x => Kind<Ninja>("ninja", new Vector3(x, 0, 8), n =>
        {
            n._wayPoints = Spots(new Vector3(x - 1, 0, 8), new Vector3(x + 1, 0, 8));
            // One kind of star, so every throw draws on the same pool.
            n._projectileTemplates = [n._projectileTemplates[0]];
        })).ToArray();
        var turns = ninjas.Select(n => (
            ninja: n,
            refill: typeof(Ninja).GetMethod("PrepareTurn", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(n),
            attack: AttackEvent(n))).ToArray();
        Frames(1);
        var pool = Runtime.Get<ObjectPool>();
        var star = ninjas[0]._projectileTemplates[0];
        // Taken before any hand is filled, so every star found in the scene later has left the
        // pool since.
        int ready = pool.Waiting(star);

        foreach (var (ninja, refill, attack) in turns)
        {
            // Two stars taken out of the hand by the claw and left lying, one thrown, one in hand.
            for (int i = 0; i < 2; i++)
            {
                refill();
                // Grabbing empties the hand, which is what makes the next refill draw another star
                // instead of keeping this one.
                Field<Projectile?>(ninja, "currentProjectile")!.GetGrabbed();
            }
            refill();
            attack();
            refill();
        }
        // A single frame, so the thrown stars are still in flight and get counted.
        Frames(1);

        int taken = GameObject.FindObjectsOfType<Projectile>().Count(p => p.name.StartsWith("NinjaStar"));
        Assert.Equal(3 * Ninja.StarsReady, taken);
        // Every one of them came from the pool: none was made in play.
        Assert.Equal(ready - taken, pool.Waiting(star));
    }

    /// <summary>The animator's event "Attack", bound once so the measured throws pay for no reflection.</summary>
    static Action AttackEvent(EnemyBase p_kind)
        => typeof(EnemyBase).GetMethod("Attack", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(p_kind);

    /// <summary>
    /// Unlike the others, a hopper needs no event and no running game: its hops follow one another
    /// from the start. Six are sampled, which shows the cycle going round three times.
    /// </summary>
    [Fact]
    public void Hopper_HopsBetweenItsSpotsForever_WhetherOrNotTheGameIsPlaying()
    {
        Manager.isPlaying = false;
        var spots = Spots(s_left, s_right);
        var hopper = Spawn(Content.Enemies["hopper"], Vector3.Zero, g => g.GetComponent<EnemyJump>()!._wayPoints = spots);
        var jump = hopper.GetComponent<EnemyJump>()!;
        var landed = new List<Vector3>();
        float peak = 0f;
        for (int i = 0; i < 6; i++)
        {
            // The cast drops any fraction of a frame, so a sample may fall slightly before the
            // landing; the tolerance of 0.2 units below takes that up.
            for (int f = 0; f < (int)(jump._jumpDuration * 60f); f++)
            {
                Frames(1);
                peak = MathF.Max(peak, hopper.transform.position.Y);
            }
            landed.Add(Distance(hopper.transform.position, s_left) < 0.2f ? s_left : Distance(hopper.transform.position, s_right) < 0.2f ? s_right : hopper.transform.position);
        }
        Assert.Equal([s_left, s_right, s_left, s_right, s_left, s_right], landed);
        Assert.True(peak > 0.5f, $"the hops never left the ground (peak {peak})");
        Assert.True(Tween.IsTweening(hopper.transform));
    }

    [Fact]
    public void AHopperHoppingOnAndOn_AllocatesNothingAHop()
    {
        var spots = Spots(s_left, s_right);
        var hopper = Spawn(Content.Enemies["hopper"], Vector3.Zero, g => g.GetComponent<EnemyJump>()!._wayPoints = spots);
        // One frame more than the truncated length, so each counted hop covers at least a full
        // one. Three pass as warm-up and ten are measured, which includes the turn from one hop to
        // the next.
        int hop = (int)(hopper.GetComponent<EnemyJump>()!._jumpDuration * 60f) + 1;
        Frames(hop * 3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(hop * 10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A hopper that had stopped would allocate nothing either, so it must still be moving for
        // the zero to mean anything.
        Assert.True(Tween.IsTweening(hopper.transform));
        Assert.Equal(0, allocated);
    }
}
