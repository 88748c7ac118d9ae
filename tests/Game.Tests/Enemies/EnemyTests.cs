/*
 * Follows enemies from creation through walking, attacking and being hit to their death. Tests
 * that need paths, quests or a floor use PlayFirstTile, which builds the real first level; the
 * others use Loose, which spawns a single enemy without a level. Those others read Manager or
 * Playfield first, even when they discard the value, because the read itself prepares the scene.
 * Materials are compared by reference before and after, which shows whether a flash, a fuse blink
 * or a grab has given the enemy its own looks back.
 */
using System.Numerics;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Enemies;

public sealed class EnemyTests : TileFixture
{
    /// <summary>The first level built, its first tile's quest begun and the game running.</summary>
    KillTargets PlayFirstTile()
    {
        Build(FirstLevel);
        Frames(1);
        Manager.isPlaying = true;
        // Setting isPlaying is not enough to wake the enemies; they stand still until the quest
        // starts. The cast below throws if the level's first quest is not a KillTargets.
        Level.StartNewQuest();
        return (KillTargets)Level._quests[0];
    }

    EnemyBase Loose(string p_kind, Vector3 p_position, Action<EnemyBase>? p_configure = null)
    {
        // The callback runs as part of the spawn, so it can set what creation reads, such as
        // isBoss. Setting it on the returned enemy would be too late, as mirroring and animation
        // speed are settled by then.
        return Spawn(Content.Enemies[p_kind], p_position, go => p_configure?.Invoke(go.GetComponent<EnemyBase>()!)).GetComponent<EnemyBase>()!;
    }

    [Fact]
    public void WokenEnemies_WalkToTheHero_StopAtAttackDistance_AndHitIt()
    {
        var quest = PlayFirstTile();
        var enemies = quest._targets.Select(t => t.GetComponent<EnemyBase>()!).ToArray();
        // The starting distances are kept to show that each enemy really walked closer and did not
        // merely begin within reach.
        var start = enemies.Select(e => Distance(e.transform.position, Hero.EnemyTarget!.position)).ToArray();

        // The first tile's fighters stroll (the tutorial leaves a reader 40 s): give them a minute and a half.
        Assert.True(Runner.RunUntil(() => enemies.All(e => e._isAttacking), 60 * 90), "the enemies never reached the hero: " + string.Join("; ", enemies.Select(e => $"{e._isAttacking} {Distance(e.transform.position, Hero.EnemyTarget!.position)} {e.transform.position} {e._navMeshAgent!.hasPath} {e._navMeshAgent.remainingDistance}")));
        for (int i = 0; i < enemies.Length; i++)
        {
            float d = Distance(enemies[i].transform.position, Hero.EnemyTarget!.position);
            Assert.True(d <= enemies[i]._attackDistance + 0.1f, $"enemy {i} stopped {d} from the hero");
            Assert.True(d < start[i]);
            Assert.True(enemies[i]._navMeshAgent!.isStopped);
        }
        // Read once they are all attacking, so a loss in the next 3 s comes from their blows.
        float health = Hero._currentHealth;
        Seconds(3f);
        Assert.True(Hero._currentHealth < health, "the attack clips never hurt the hero");
    }

    [Fact]
    public void BeforeItsQuestBegins_AnEnemyStaysPut()
    {
        Build(FirstLevel);
        Frames(1);
        Manager.isPlaying = true;
        var enemy = ((KillTargets)Level._quests[0])._targets[0].GetComponent<EnemyBase>()!;
        var place = enemy.transform.position;

        // The game is playing here and only the quest start is missing, so that alone holds the
        // enemy in place.
        Seconds(2f);

        Assert.Equal(place, enemy.transform.position);
        Assert.False(enemy._isAttacking);
    }

    [Fact]
    public void WhileNotPlaying_AnApproachingEnemyDoesNotStop()
    {
        var quest = PlayFirstTile();
        Manager.isPlaying = false;
        var enemy = quest._targets[0].GetComponent<EnemyBase>()!;
        // This is about 0.7 units from the point enemies aim for; even so close, an enemy must not
        // begin its attack while isPlaying is false.
        enemy.transform.position = Hero.EnemyTarget!.position + new Vector3(0.5f, 0, 0.5f);

        Frames(10);

        Assert.False(enemy._isAttacking);
    }

    [Fact]
    public void Death_RunsItsStepsInOrder()
    {
        var quest = PlayFirstTile();
        var enemy = quest._targets[0].GetComponent<EnemyBase>()!;
        var seen = new List<string>();
        // The checks run in a fixed order, so the list tells which steps were done when the event
        // came, not their order among themselves. The animator and agent are off and the body is
        // limp before it; isDead is set and the corpse armed only after it.
        enemy.OnDeath += t =>
        {
            Assert.Same(enemy.transform, t);
            if (!enemy._anim!.enabled && !enemy._navMeshAgent!.enabled) seen.Add("stopped");
            if (enemy._ragdoll!._rigidBodys.All(b => !b.isKinematic && b.useGravity)) seen.Add("limp");
            if (!enemy.isDead) seen.Add("not yet dead");
            if (!enemy._knockBack!.gameObject.activeSelf) seen.Add("corpse unarmed");
        };

        enemy.GetDamage(enemy._currentHealth);

        Assert.Equal(["stopped", "limp", "not yet dead", "corpse unarmed"], seen);
        Assert.True(enemy.isDead);
        Assert.True(enemy._knockBack!.gameObject.activeSelf);
        // The corpse acts like a thrown prop: marked as grabbed, not grounded, and tied to the
        // first ragdoll body, the hips.
        Assert.True(enemy._knockBack._gotGrabbed);
        Assert.False(enemy._knockBack._isGrounded);
        Assert.Same(enemy._ragdoll!._rigidBodys[0], enemy._knockBack.parentRb);
    }

    [Fact]
    public void DeadEnemy_FallsLimpOntoItsTile()
    {
        var quest = PlayFirstTile();
        var enemy = quest._targets[1].GetComponent<EnemyBase>()!;
        var hips = enemy._ragdoll!._rigidBodys[0].transform;
        var head = enemy._ragdoll._rigidBodys[6].transform;
        // Makes sure the head starts high, so that finding it at 0.8 or lower afterwards proves a
        // fall.
        Assert.True(head.position.Y > 1.5f);

        enemy.GetDamage(1000);
        Seconds(3f);

        Assert.InRange(head.position.Y, -0.1f, 0.8f);
        Assert.InRange(hips.position.Y, -0.1f, 0.6f);
        // Joints hold the limbs together: the head is still a neck's length from the chest.
        Assert.True(Distance(head.position, enemy._ragdoll._rigidBodys[5].transform.position) < 0.6f);
    }

    [Fact]
    public void DeadEnemy_AttackDoesNothing()
    {
        var quest = PlayFirstTile();
        var enemy = quest._targets[0].GetComponent<EnemyBase>()!;
        // Attack is called by name, the way the attack event on a clip names it. This first blow
        // proves that the call does hurt, without which the unchanged health after death would
        // prove nothing.
        Call(enemy, "Attack");
        Assert.Equal(500f - enemy._damage, Hero._currentHealth);

        enemy.GetDamage(1000);
        Call(enemy, "Attack");

        Assert.Equal(500f - enemy._damage, Hero._currentHealth);
    }

    [Theory]
    [InlineData("melee", 0)]
    [InlineData("gunner", 1)]
    public void Attack_HitsTheHeroThroughItsDamageCheck(string p_kind, int p_type)
    {
        var hero = Playfield.Hero;
        Manager.isPlaying = true;
        hero._Init_();
        var enemy = Loose(p_kind, new Vector3(0, 0, 5));
        var crate = EngineObject.Instantiate(Content.Props["crate"]);
        // Both kinds attack a guarded hero, so the result depends only on whether the attack is
        // ranged.
        hero.GuardToggle(crate);

        Call(enemy, "Attack");

        // A shot is ranged and the guard blocks it; a blow always lands.
        Assert.Equal(p_type == 1 ? 500f : 500f - enemy._damage, hero._currentHealth);
    }

    [Fact]
    public void DamageEqualToTheHealthLeft_Kills()
    {
        _ = Manager;
        var enemy = Loose("melee", Vector3.Zero);
        // Leaves exactly 1 health, so the next point of damage brings it to exactly zero, the edge
        // at which an enemy must die.
        enemy.GetDamage(enemy._health - 1);
        Assert.False(enemy.isDead);
        enemy.GetDamage(1);
        Assert.True(enemy.isDead);
    }

    [Fact]
    public void Shield_IgnoresAllDamageAndTheFlash()
    {
        _ = Manager;
        var enemy = Loose("melee", Vector3.Zero, e => e.HasShield = true);
        var looks = enemy.bodyParts.Select(p => p.sharedMaterial).ToArray();

        // Infinite damage would show even if the shield let only a fraction through.
        enemy.GetDamage(float.PositiveInfinity);

        Assert.False(enemy.isDead);
        Assert.Equal(enemy._maxHealth, enemy._currentHealth);
        Assert.Equal(looks, enemy.bodyParts.Select(p => p.sharedMaterial));
    }

    [Fact]
    public void Hit_FlashesFor01s_ThenTheOwnLooksReturn()
    {
        _ = Manager;
        var enemy = Loose("melee", Vector3.Zero);
        var looks = enemy.bodyParts.Select(p => p.sharedMaterial).ToArray();

        enemy.GetDamage(1);
        Assert.All(enemy.bodyParts, p => Assert.Same(enemy.hitMat, p.sharedMaterial));
        // The flash lasts 0.1 s: at 0.08 s it must still be on, and 0.05 s later, at 0.13 s, it
        // must be over.
        Seconds(0.08f);
        Assert.All(enemy.bodyParts, p => Assert.Same(enemy.hitMat, p.sharedMaterial));
        Seconds(0.05f);

        Assert.Equal(looks, enemy.bodyParts.Select(p => p.sharedMaterial));
    }

    [Fact]
    public void TheFirstHit_FlashesWithoutAllocating_AndLightsThatEnemyAlone()
    {
        _ = Manager;
        var enemy = Loose("melee", Vector3.Zero);
        var other = Loose("melee", new Vector3(2, 0, 0));
        Frames(1);
        var looks = other.bodyParts.Select(p => p.sharedMaterial).ToArray();

        // Only the hit itself is measured. Neither enemy has been hit before in this test, so
        // anything made on first use would be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        enemy.GetDamage(1);
        long hit = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, hit);
        Assert.All(enemy.bodyParts, p => Assert.Same(enemy.hitMat, p.sharedMaterial));
        Assert.Equal(looks, other.bodyParts.Select(p => p.sharedMaterial));
    }

    [Fact]
    public void ADeath_WakesTheBodysCorpse_WithoutAllocatingInTheFrameAfter()
    {
        _ = Manager;
        var first = Loose("melee", Vector3.Zero);
        var enemy = Loose("melee", new Vector3(3, 0, 0));
        Frames(2);
        // The first death of the run, so what any first death makes once is made.
        first.GetDamage(1000);
        Frames(2);

        enemy.GetDamage(1000);
        // Starts after the death itself, so what GetDamage allocates is left out and only the
        // frame in which the corpse wakes is counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1);
        long after = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(enemy.isDead);
        Assert.True(enemy._knockBack!.gameObject.activeInHierarchy, "the corpse did not wake");
        Assert.Equal(0, after);
    }

    [Fact]
    public void GrabbedAlive_FlashesThenTurnsTransparent_AndReturnsWhenReleased()
    {
        _ = Manager;
        var enemy = Loose("melee", Vector3.Zero);
        var looks = enemy.bodyParts.Select(p => p.sharedMaterial).ToArray();

        enemy.GetDamage(5);
        enemy.isGrabbed = true;
        // Past the 0.1 s flash. An enemy still held must then turn transparent and not go back to
        // its own looks.
        Seconds(0.15f);
        Assert.All(enemy.bodyParts, p => Assert.Same(enemy.transparentMat, p.sharedMaterial));

        enemy.isGrabbed = false;
        enemy.ResetMaterials();
        Assert.Equal(looks, enemy.bodyParts.Select(p => p.sharedMaterial));
    }

    [Theory]
    [InlineData(true, 0.125f)]
    [InlineData(false, 0.05f)]
    public void FuseBlinks_LastTheirTime(bool p_tick, float p_seconds)
    {
        _ = Manager;
        var enemy = Loose("melee", Vector3.Zero);
        var looks = enemy.bodyParts.Select(p => p.sharedMaterial).ToArray();

        if (p_tick) enemy.BlasterFuseTick(); else enemy.BlasterAboutToExplode();
        Assert.All(enemy.bodyParts, p => Assert.Same(enemy.fuseMat, p.sharedMaterial));
        // Checks 0.02 s to either side of the end: a tick is still lit at 0.105 s and over at
        // 0.145 s, the shorter blink lit at 0.03 s and over at 0.07 s.
        Runner.RunSeconds(p_seconds - 0.02f);
        Assert.All(enemy.bodyParts, p => Assert.Same(enemy.fuseMat, p.sharedMaterial));
        Runner.RunSeconds(0.04f);

        Assert.Equal(looks, enemy.bodyParts.Select(p => p.sharedMaterial));
    }

    [Fact]
    public void NonBoss_IsMirroredOnAHighDraw_AndAlwaysGetsASpeedNearOne()
    {
        _ = Manager;
        int mirrored = 0;
        for (int seed = 0; seed < 40; seed++)
        {
            GameRandom.InitState(seed);
            float draw = GameRandom.value;
            // Seeding again makes the spawn see the number just read. This works only while
            // mirroring takes the first draw of a spawn; an earlier draw added there would break
            // the comparison.
            GameRandom.InitState(seed);
            var enemy = Loose("melee", Vector3.Zero);
            bool flipped = enemy.transform.localScale.X < 0;
            Assert.Equal(draw > 0.5f, flipped);
            Assert.InRange(enemy._anim!.speed, 0.9f, 1.1f);
            if (flipped) mirrored++;
        }
        // Both outcomes must turn up among the 40 seeds, or the check above would have tested only
        // one side.
        Assert.InRange(mirrored, 1, 39);
    }

    [Fact]
    public void Boss_IsNeverMirroredAndKeepsItsAnimationSpeed()
    {
        _ = Manager;
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.InitState(seed);
            // A speed of 1.3 lies outside the 0.9 to 1.1 given to other enemies, so a boss whose
            // speed was redrawn would be noticed.
            var enemy = Loose("brute", Vector3.Zero, e => { e.isBoss = true; e._anim!.speed = 1.3f; });
            Assert.True(enemy.transform.localScale.X > 0);
            Assert.Equal(1.3f, enemy._anim!.speed);
        }
    }

    [Fact]
    public void Creation_SetsTheAnimationKindAndTheChestBone()
    {
        _ = Manager;
        var enemy = Loose("gunner", Vector3.Zero);

        Assert.Equal((float)EnemyType.Pistol, enemy._anim!.GetFloat("AttackType"));
        Assert.Equal((float)EnemyType.Pistol, enemy._anim.GetFloat("WalkType"));
        Assert.Equal(enemy._speed, enemy._navMeshAgent!.speed);
        Assert.Same(enemy._ragdoll!._rigidBodys[5].transform.GetChild(0), enemy.chestBone);
        // Pins down the ragdoll order that other tests index by number: 0 for the hips and 5 for
        // the chest, whose first child is the chest bone.
        Assert.Equal("Chest", enemy._ragdoll._rigidBodys[5].name);
        Assert.Equal("Hips", enemy._ragdoll._rigidBodys[0].name);
    }
}
