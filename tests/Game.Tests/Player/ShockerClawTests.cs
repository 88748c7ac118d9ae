/*
 * Checks how the shocker claw spreads a shock from the enemy it grabs to the living ones around
 * it, and how ShockerTarget then counts down its ticks. Most tests place enemies, run a frame,
 * call GrabWith on a chest and count three traces: bolts under the source's chest bone, flashes
 * under each victim's, and ShockerTarget components. The last test drives ShockerTarget alone,
 * without a claw.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Tests.Heroes;

public sealed class ShockerClawTests : SpecialClawFixture
{
    ShockerClaw Shocker()
    {
        var claw = Arm<ShockerClaw>(Player.ClawBehavior.Shocker);
        // Fixes the reach that the enemy positions rely on: neighbours stand 2 to 3 units from the
        // grabbed enemy, and the one meant to be out of reach stands 30 away.
        claw._shockRadius = 8f;
        return claw;
    }

    /// <summary>
    /// Bolts hang under the chest bone of the enemy they start from, and their target field names
    /// the one they strike.
    /// </summary>
    static ChainLightning[] BoltsFrom(EnemyBase p_source) => p_source.chestBone!.GetComponentsInChildren<ChainLightning>();

    /// <summary>
    /// Compares only the start of the name, so anything added after it on an instance does not
    /// matter.
    /// </summary>
    static int Flashes(EnemyBase p_enemy)
        => p_enemy.chestBone!.GetComponentsInChildren<ParticleSystem>().Count(p => p.gameObject.name.StartsWith("LightningHit"));

    [Fact]
    public void GrabAmongThreeLiveAndOneDead_ThreeBolts_FourFlashes_FourShocks()
    {
        var claw = Shocker();
        var grabbed = SpawnEnemy("melee", new Vector3(0, 0, 4));
        var live = new[] { SpawnEnemy("melee", new Vector3(-2, 0, 5)), SpawnEnemy("melee", new Vector3(2, 0, 5)), SpawnEnemy("gunner", new Vector3(0, 0, 7)) };
        // Only about 1.4 units from the grabbed enemy, so death and not distance must be what
        // spares it.
        var dead = SpawnEnemy("melee", new Vector3(1, 0, 3));
        Frames(1);
        dead.GetDamage(float.PositiveInfinity);

        GrabWith(claw, Chest(grabbed));

        var bolts = BoltsFrom(grabbed);
        Assert.Equal(3, bolts.Length);
        // The bolts may come in any order; sorting both sides by hash code lines up equal bones,
        // and the order itself means nothing.
        Assert.Equal(live.Select(e => e.chestBone).OrderBy(t => t!.GetHashCode()), bolts.Select(b => b.target).OrderBy(t => t!.GetHashCode()));
        Assert.Equal(4, live.Append(grabbed).Sum(Flashes));
        // The sum of 4 alone would also accept two flashes on one enemy and none on another.
        Assert.All(live.Append(grabbed), e => Assert.Equal(1, Flashes(e)));
        Assert.Equal(0, Flashes(dead));
        Assert.Equal(4, GameObject.FindObjectsOfType<ShockerTarget>().Length);
        Assert.Null(dead.GetComponent<ShockerTarget>());
        Assert.Same(Chest(grabbed).transform, claw._grabbedObject);
        // Only the claw's own damage is gone at this point; no shock has taken health yet.
        Assert.Equal(grabbed._maxHealth - claw._damage, grabbed._currentHealth);
    }

    [Fact]
    public void AloneInTheRadius_FlashedAndShocked_NoBolt()
    {
        var claw = Shocker();
        var grabbed = SpawnEnemy("melee", new Vector3(0, 0, 4));
        SpawnEnemy("melee", new Vector3(30, 0, 4));
        Frames(1);

        GrabWith(claw, Chest(grabbed));

        Assert.Empty(GameObject.FindObjectsOfType<ChainLightning>());
        Assert.Equal(1, Flashes(grabbed));
        Assert.NotNull(grabbed.GetComponent<ShockerTarget>());
        // The enemy 30 units away must not be shocked, so the single target found is the grabbed
        // one.
        Assert.Single(GameObject.FindObjectsOfType<ShockerTarget>());
    }

    [Fact]
    public void GrabbedCorpse_IsTheSourceOfBoltsToTheLiving_ButGetsNothingItself()
    {
        var claw = Shocker();
        var corpse = SpawnEnemy("melee", new Vector3(0, 0, 4));
        var a = SpawnEnemy("melee", new Vector3(-2, 0, 5));
        var b = SpawnEnemy("melee", new Vector3(2, 0, 5));
        Frames(1);
        // The corpse still serves as the centre of the shock and is still held, but the flash and
        // the shock go only to the two living enemies.
        corpse.GetDamage(float.PositiveInfinity);

        GrabWith(claw, Chest(corpse));

        Assert.Equal(2, BoltsFrom(corpse).Length);
        Assert.Equal(2, Flashes(a) + Flashes(b));
        Assert.Equal(0, Flashes(corpse));
        Assert.Equal(2, GameObject.FindObjectsOfType<ShockerTarget>().Length);
        Assert.Same(Chest(corpse).transform, claw._grabbedObject);
    }

    [Fact]
    public void ShieldedEnemy_StillShocksTheArea_ButTheClawComesBackEmpty()
    {
        var claw = Shocker();
        var grabbed = SpawnEnemy("melee", new Vector3(0, 0, 4));
        var other = SpawnEnemy("melee", new Vector3(2, 0, 5));
        Frames(1);
        GiveShield(grabbed);

        GrabWith(claw, Chest(grabbed));

        // The shield stops the grab but not the shock: the claw holds nothing, yet the owner and
        // its neighbour both get a ShockerTarget.
        Assert.Contains((1, "Shielded!"), Messages);
        Assert.Null(claw._grabbedObject);
        Assert.Single(BoltsFrom(grabbed));
        Assert.NotNull(other.GetComponent<ShockerTarget>());
        Assert.NotNull(grabbed.GetComponent<ShockerTarget>());
    }

    [Fact]
    public void SecondGrab_AddsAFlashAndABolt_ButDoesNotRestartTheTicks()
    {
        var claw = Shocker();
        var first = SpawnEnemy("melee", new Vector3(-1, 0, 4));
        var second = SpawnEnemy("melee", new Vector3(1, 0, 4));
        var bystander = SpawnEnemy("melee", new Vector3(0, 0, 6));
        Frames(1);
        GrabWith(claw, Chest(first));
        UntilIdle(claw);
        var shock = bystander.GetComponent<ShockerTarget>()!;
        // One and a half intervals let at least one tick pass, so the count is below its total and
        // a restart would be visible.
        Seconds(claw._shockTickInterval * 1.5f);
        int left = shock.currentShockCount;
        Assert.True(left < shock.totalShockCount);
        claw.DoAction();
        UntilIdle(claw);

        GrabWith(claw, Chest(second));

        Assert.Same(shock, bystander.GetComponent<ShockerTarget>());
        // A restart would put the count back to the total; the same component with the same count
        // shows that the second grab left the running shock alone.
        Assert.Equal(left, shock.currentShockCount);
        Assert.Equal(2, Flashes(bystander));
        Assert.Contains(BoltsFrom(second), b => b.target == bystander.chestBone);
    }

    [Fact]
    public void Ticks_PlayAtEachInterval_AndTheShockIsGoneOneIntervalAfterTheLast()
    {
        _ = Manager;
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 4));
        Frames(1);
        var template = GameObject.CreateTemplate("TestShock");
        // Not playing by itself, so isPlaying further down proves that a tick started it.
        template.AddComponent<ParticleSystem>().playOnAwake = false;
        var shock = enemy.gameObject.AddComponent<ShockerTarget>();
        shock.totalShockCount = 3;
        shock.shockInterval = 0.5f;
        shock.shockFXTemplate = template;
        shock.targetFXHolder = enemy.chestBone;

        shock.StartShock();
        var counts = new List<(float at, int left)>();
        // Read after StartShock, so the starting count of 3 is not recorded as a change.
        int seen = shock.currentShockCount;
        // 150 frames are 2.5 s, enough for the expected 2 s, and they keep the loop finite if the
        // shock never ends.
        for (int frame = 1; frame <= 150 && EngineObject.Exists(shock); frame++)
        {
            Frames(1);
            // The shock may vanish during the frame just run, so it must be checked again before
            // its count is read.
            if (EngineObject.Exists(shock) && shock.currentShockCount != seen)
            {
                seen = shock.currentShockCount;
                counts.Add((frame / 60f, seen));
                Assert.True(shock.currentShockFX!.GetComponent<ParticleSystem>()!.isPlaying);
            }
            // Marks the end with -1, which a count never reaches here; the loop condition then
            // stops the run.
            if (!EngineObject.Exists(shock)) counts.Add((frame / 60f, -1));
        }

        Assert.Equal([2, 1, 0, -1], counts.Select(c => c.left));
        // Rounds to the nearest 0.05 s, or three frames, so a tick one frame late still fits:
        // frame 31 is 0.517 s and becomes 0.5.
        Assert.Equal([0.5f, 1f, 1.5f, 2f], counts.Select(c => MathF.Round(c.at * 20f) / 20f));
        Assert.DoesNotContain(enemy.chestBone!.GetComponentsInChildren<ParticleSystem>(), p => p.name.StartsWith("TestShock"));
        Assert.True(EngineObject.Exists(enemy));
    }
}
