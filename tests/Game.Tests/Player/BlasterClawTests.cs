/*
 * Checks what the bomb-planting claws do to what they touch, and how a planted bomb burns down and
 * goes off. Most tests arm one claw, touch a target with it through GrabWith, look at the
 * BlasterTarget left on the target, then let the clock run past the fuse and see what is gone. The
 * fuse test leaves the claw out and builds the bomb by hand, so it can choose the fuse time,
 * radius and damage. Time moves only through Frames, Seconds and UntilIdle, so a fuse also burns
 * while a test waits for the claw to come home.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Tests.Heroes;

public sealed class BlasterClawTests : SpecialClawFixture
{
    /// <summary>
    /// Each claw meets the three kinds of target, nine pairs in all, and plants a bomb in just the
    /// three where claw and target match. In the other six the target must still be grabbed, only
    /// without a bomb.
    /// </summary>
    [Theory]
    [InlineData(Player.ClawBehavior.EnemyBlaster, "live", true)]
    [InlineData(Player.ClawBehavior.EnemyBlaster, "corpse", false)]
    [InlineData(Player.ClawBehavior.EnemyBlaster, "prop", false)]
    [InlineData(Player.ClawBehavior.CorpseBlaster, "live", false)]
    [InlineData(Player.ClawBehavior.CorpseBlaster, "corpse", true)]
    [InlineData(Player.ClawBehavior.CorpseBlaster, "prop", false)]
    [InlineData(Player.ClawBehavior.PropBlaster, "live", false)]
    [InlineData(Player.ClawBehavior.PropBlaster, "corpse", false)]
    [InlineData(Player.ClawBehavior.PropBlaster, "prop", true)]
    public void EachBlaster_BombsItsOwnKindOfTarget_AndNothingElse(Player.ClawBehavior p_claw, string p_target, bool p_bombed)
    {
        var claw = Arm<BlasterClaw>(p_claw);
        GameObject target;
        if (p_target == "prop") target = Ball(new Vector3(0, 1, 5)).gameObject;
        else
        {
            // The frame lets the enemy start before it is hurt; infinite damage then makes a
            // corpse of it whatever its health.
            var enemy = SpawnEnemy("melee", new Vector3(0, 0, 5));
            Frames(1);
            if (p_target == "corpse") enemy.GetDamage(float.PositiveInfinity);
            target = enemy.gameObject;
        }
        // An enemy is touched on its chest, a ragdoll part below the enemy's own object, while the
        // bomb is looked for on that object. A prop carries its collider itself.
        var touched = target.GetComponent<EnemyBase>() is { } e ? Chest(e) : target.GetComponent<Engine.Bodies.Collider>()!;

        GrabWith(claw, touched);

        Assert.Same(touched.transform, claw._grabbedObject);
        Assert.Equal(p_bombed, target.GetComponent<BlasterTarget>() is not null);
        // The bomb may sit on the target only, not on the touched limb or anything else in the
        // scene. Where no bomb is due the search finds nothing and this holds by itself.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<BlasterTarget>(), b => b.gameObject != target);
        if (p_bombed)
        {
            // The burning look comes from the claw: its fuse material is handed to the enemy or,
            // when the target has no EnemyBase, to the projectile.
            Assert.Same(claw.fuseMat, target.GetComponent<EnemyBase>()?.fuseMat ?? target.GetComponent<Projectile>()!.fuseMat);
            Seconds(2.6f);
            Assert.False(EngineObject.Exists(target));
        }
    }

    /// <summary>
    /// A shield stops the grab but not the bomb. The claw flies home with nothing, the enemy keeps
    /// its full health, and only the blast kills it.
    /// </summary>
    [Fact]
    public void ShieldedEnemy_IsBombed_TheClawComesBackEmpty_AndTheEnemyDiesAtTheBlast()
    {
        var claw = Arm<BlasterClaw>(Player.ClawBehavior.EnemyBlaster);
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 5));
        Frames(1);
        GiveShield(enemy);
        var deaths = new List<bool>();
        // Each death adds one entry saying whether the enemy still existed at that moment.
        // Comparing the list with a single true therefore proves one death, told before the body
        // was removed.
        enemy.OnDeath += _ => deaths.Add(EngineObject.Exists(enemy));

        GrabWith(claw, Chest(enemy));

        Assert.NotNull(enemy.GetComponent<BlasterTarget>());
        Assert.Contains((1, "Shielded!"), Messages);
        Assert.Null(claw._grabbedObject);
        Assert.Equal(enemy._maxHealth, enemy._currentHealth);
        UntilIdle(claw);

        // Brackets the blast: counted from the claw's return, the enemy lives at 2.3 s and is gone
        // at 2.6 s.
        Seconds(2.3f);
        Assert.False(enemy.isDead);
        Seconds(0.3f);
        // The death was told (for the quest) while the body still existed; then the body went.
        Assert.Equal([true], deaths);
        Assert.False(EngineObject.Exists(enemy));
    }

    /// <summary>
    /// The toughness check has to come before the planting. In the other order a brute would shake
    /// off the claw and still carry a bomb.
    /// </summary>
    [Fact]
    public void ToughEnemy_IsRefusedBeforeAnyBombIsPlanted()
    {
        var claw = Arm<BlasterClaw>(Player.ClawBehavior.EnemyBlaster);
        var brute = SpawnEnemy("brute", new Vector3(0, 0, 5));
        Frames(1);

        GrabWith(claw, Chest(brute));

        Assert.Contains((1, "too tough!"), Messages);
        Assert.Null(brute.GetComponent<BlasterTarget>());
    }

    /// <summary>
    /// The ten quick flashes take 1 s together, which is why a fuse of 0 still blasts at 1 s. Three
    /// slow ones add 1.5 s, half a second each, giving 2.5 s. A fuse of 3 ends at the same 2.5 s
    /// with the same three slow flashes.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3, 2.5f)]
    [InlineData(3f, 3, 2.5f)]
    [InlineData(0f, 0, 1f)]
    public void Fuse_GivesItsSlowFlashes_TenQuickOnes_ThenBlasts(float p_fuse, int p_slow, float p_blastAt)
    {
        _ = Manager;
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 5));
        var neighbour = SpawnEnemy("melee", new Vector3(1.5f, 0, 5));
        var far = SpawnEnemy("melee", new Vector3(12, 0, 5));
        Frames(1);
        // A material made for this test, so a body part counts as lit exactly when it shows this
        // very object.
        var fuse = Palette("Fuse");
        enemy.fuseMat = fuse;
        var bomb = enemy.gameObject.AddComponent<BlasterTarget>();
        bomb.blastFuseTime = p_fuse;
        // With a radius of 3 the neighbour, 1.5 away, is reached and the far enemy, 12 away, is
        // not.
        bomb.blastRadius = 3f;
        bomb.blastDamage = 30;
        bomb.holder = enemy.transform;
        var part = enemy.bodyParts[0];

        bomb.StartFuse();
        var flashes = new List<int>();
        // The fuse may light the part at once, before a frame has run, so that moment counts as
        // the first lit frame.
        bool lit = part.sharedMaterial == fuse;
        int litFrames = lit ? 1 : 0;
        int frames = 0;
        // The loop ends when the blast removes the enemy. The cap of 600 frames, 10 s, makes a
        // fuse that never ends fail the checks below instead of hanging the run.
        while (EngineObject.Exists(enemy) && frames < 600)
        {
            Frames(1);
            frames++;
            bool now = EngineObject.Exists(part) && part.sharedMaterial == fuse;
            if (now) litFrames++;
            else if (lit) { flashes.Add(litFrames); litFrames = 0; }
            lit = now;
        }
        // The loop records a flash only once it has gone dark, so one still lit at the end is
        // added here.
        if (lit) flashes.Add(litFrames);

        // Slow flashes last 0.125 s (7 or 8 frames), quick ones 0.05 s (3 frames).
        Assert.Equal(p_slow, flashes.Count(f => f >= 6));
        // Flashes are sorted by length: 6 frames or more is slow, 4 or fewer is quick. One of 5
        // frames would count as neither and make a total come out wrong.
        Assert.Equal(10, flashes.Count(f => f <= 4));
        Assert.InRange(frames / 60f, p_blastAt - 0.05f, p_blastAt + 0.05f);
        // The blast reaches each enemy in range once, however many body parts it has there.
        Assert.Equal(neighbour._maxHealth - 30, neighbour._currentHealth);
        Assert.Equal(far._maxHealth, far._currentHealth);
    }

    static Engine.Rendering.Material Palette(string p_name) => new(p_name, Engine.Rendering.Color.red);

    /// <summary>
    /// The claw must forget a prop that blew up in its grip. If it still thought it was holding,
    /// the tap would be taken as a throw and the state would not become Shooting.
    /// </summary>
    [Fact]
    public void HoldingTheBombedProp_TheBlastDropsIt_AndTheNextTapFiresTheClaw()
    {
        var claw = Arm<BlasterClaw>(Player.ClawBehavior.PropBlaster);
        var ball = Ball(new Vector3(0, 1, 5));
        GrabWith(claw, ball.GetComponent<Engine.Bodies.Collider>()!);
        UntilIdle(claw);
        Assert.True(claw.IsHolding);

        Seconds(2.6f);

        Assert.False(EngineObject.Exists(ball));
        Assert.Null(claw._grabbedObject);
        claw.DoAction();
        Assert.Equal(State.Shooting, claw._state);
    }

    [Fact]
    public void HoldingAnotherObject_WhenAnEarlierBombGoesOff_LetsItGoWhereItHangs()
    {
        var claw = Arm<BlasterClaw>(Player.ClawBehavior.EnemyBlaster);
        var enemy = SpawnEnemy("melee", new Vector3(3, 0, 8));
        Frames(1);
        // The shield sends the claw home empty with the bomb already planted, which leaves it free
        // to take the ball while that fuse burns.
        GiveShield(enemy);
        GrabWith(claw, Chest(enemy));
        UntilIdle(claw);
        var ball = Ball(new Vector3(0, 1, 5));
        // Gives the ball a parent of its own, so the test can tell being put back under it from
        // merely being let go.
        var parent = new GameObject("Shelf").transform;
        ball.transform.SetParent(parent, true);
        GrabWith(claw, ball.GetComponent<Engine.Bodies.Collider>()!);
        UntilIdle(claw);
        Assert.Null(ball.GetComponent<BlasterTarget>());
        var hanging = ball.transform.position;

        Seconds(2.6f);

        Assert.False(EngineObject.Exists(enemy));
        Assert.True(EngineObject.Exists(ball));
        Assert.Null(claw._grabbedObject);
        Assert.Same(parent, ball.transform.parent);
        Assert.True(ball.rb!.isKinematic);
        Assert.False(ball.rb.useGravity);
        // With the body kinematic and gravity off, another second must not move the ball from
        // where the claw held it.
        Seconds(1f);
        Assert.Equal(hanging, ball.transform.position);
    }
}
