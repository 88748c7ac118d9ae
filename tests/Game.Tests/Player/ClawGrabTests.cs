/*
 * Checks what the claw does on contact with enemies, shields, props and breakables, and how it
 * lets go again. Many tests fire the claw at empty sky and then hand it a collider through Touch,
 * which tests the contact without depending on aim; others let it really fly with FlyInto. A
 * contact turns the claw from Shooting to Reeling, with or without a catch, and UntilIdle waits
 * until it is home. From there DoAction throws what is held, or fires if nothing is.
 */
using System.Reflection;
using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Tests.Heroes;

/// <summary>What the flying claw does with what it touches, and the throw that follows.</summary>
public sealed class ClawGrabTests : ClawFixture
{
    /// <summary>
    /// Aims 40 up and 30 ahead, clear of what the tests spawn. The claw is then in the Shooting
    /// state a contact needs, with nothing real in its way.
    /// </summary>
    void FireIntoTheSky()
    {
        PointAt(Claw.transform.position + new Vector3(0, 40, 30));
        Fire();
    }

    /// <summary>
    /// The same brute is given each type before it wakes, so only the type and being alive decide
    /// the outcome. The three tough types shake the claw off while alive. A dead tough enemy and a
    /// living neutral one are both caught.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Tough01, false, true)]
    [InlineData(EnemyType.Tough02, false, true)]
    [InlineData(EnemyType.Hulk, false, true)]
    [InlineData(EnemyType.Tough01, true, false)]
    [InlineData(EnemyType.Neutral, false, false)]
    public void ToughEnemy_BouncesTheClawWhileAlive_AndIsGrabbedDead(EnemyType p_type, bool p_dead, bool p_bounces)
    {
        Arm();
        var enemy = SpawnEnemy("brute", new Vector3(0, 0, 6), e => e.Type = p_type);
        Frames(1);
        if (p_dead) enemy.GetDamage(float.PositiveInfinity);
        // Read after the killing blow, so the last check starts from what the enemy has left: a
        // catch takes the claw's damage from it, a bounce takes nothing.
        float health = enemy._currentHealth;
        FireIntoTheSky();

        Touch(Claw, Chest(enemy));

        Assert.Equal(State.Reeling, Claw._state);
        Assert.Equal(p_bounces, Messages.Contains((1, "too tough!")));
        Assert.Equal(p_bounces, Claw.ricochetFX!.isPlaying);
        // A bounce and a catch exclude each other, so the chest is held exactly when no bounce was
        // expected.
        Assert.Equal(!p_bounces, Claw._grabbedObject == Chest(enemy).transform);
        Assert.Equal(!p_bounces, Claw._anim!.GetBool("IsGrabbing"));
        Assert.Equal(p_bounces ? health : health - Claw._damage, enemy._currentHealth);
    }

    [Fact]
    public void ShieldedEnemy_SaysShielded_TakesNoDamage_AndNothingIsHeld()
    {
        Arm();
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 6));
        Frames(1);
        GiveShield(enemy);
        FireIntoTheSky();

        Touch(Claw, Chest(enemy));

        Assert.Contains((1, "Shielded!"), Messages);
        Assert.Equal(State.Reeling, Claw._state);
        Assert.Null(Claw._grabbedObject);
        // The claw remembers which enemy it touched although it holds nothing, so this field alone
        // does not mean there is a catch.
        Assert.Same(enemy, Claw._currentGrabbedEnemy);
        Assert.False(Claw._anim!.GetBool("IsGrabbing"));
        Assert.Equal(enemy._maxHealth, enemy._currentHealth);
        Assert.False(enemy.isGrabbed);
        UntilIdle();
        // The chest still hangs two levels below the enemy, so the claw took no part of the body
        // along.
        Assert.Same(enemy.transform, Chest(enemy).transform.parent!.parent);
    }

    /// <summary>
    /// The shield is a catch of its own: taking it strips the enemy but does not count as grabbing
    /// the enemy. Once it is thrown, the next contact with the chest works as on any unshielded
    /// fighter.
    /// </summary>
    [Fact]
    public void GrabbingTheShield_HoldsTheShield_ThenTheEnemyCanBeGrabbed()
    {
        Arm();
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 6));
        Frames(1);
        var shield = GiveShield(enemy);
        FireIntoTheSky();

        Touch(Claw, shield.GetComponent<Collider>()!);

        Assert.False(enemy.HasShield);
        Assert.Same(shield.transform, Claw._grabbedObject);
        Assert.Same(Claw.transform, shield.transform.parent);
        Assert.Null(Claw._currentGrabbedEnemy);
        UntilIdle();
        Claw.DoAction();
        Assert.Null(Claw._grabbedObject);
        // A thrown shield ends up without a parent. It goes back neither to the enemy nor to the
        // claw.
        Assert.Null(shield.transform.parent);

        FireIntoTheSky();
        Touch(Claw, Chest(enemy));

        Assert.Same(Chest(enemy).transform, Claw._grabbedObject);
        Assert.True(enemy.isDead);
        Assert.True(enemy.isGrabbed);
    }

    [Fact]
    public void Grab_TakesTheTouchedPartToTheClaw_Kinematic_OnTheDefaultLayer_SparingUngrabbableParts()
    {
        Arm();
        int ungrabbable = Layers.Register(DefaultClaw.UngrabbableLayerName);
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 6));
        Frames(1);
        // One limb is put on the ungrabbable layer before the grab, to show that the layer change
        // passes over it both on the catch and on the throw.
        var shin = enemy._ragdoll!._colliders[2].gameObject;
        shin.layer = ungrabbable;
        int enemyLayer = enemy.gameObject.layer;
        FlyInto(enemy);

        var chest = Claw._grabbedObject!;
        Assert.Same(enemy, Claw._currentGrabbedEnemy);
        Assert.Same(Claw.transform, chest.parent);
        Assert.Equal(Vector3.Zero, chest.localPosition);
        var body = chest.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        Assert.False(body.useGravity);
        Assert.True(enemy.isDead);
        Assert.True(enemy.isGrabbed);
        // The claw notes the enemy's layer when it grabs, since the parts then move to layer 0 and
        // the throw has to put the old one back.
        Assert.Equal(enemyLayer, Claw._originalLayer);
        foreach (var part in enemy._ragdoll._root!.GetComponentsInChildren<Transform>(true))
            Assert.Equal(part.gameObject == shin ? ungrabbable : 0, part.gameObject.layer);
        Assert.True(Claw._anim!.GetBool("IsGrabbing"));
        Assert.True(Claw.hitFX!.isPlaying);

        UntilIdle();
        // The pointer decides where the catch goes; this point lies straight ahead, so the throw
        // must show up as speed along Z.
        PointAt(new Vector3(0, 1, 12));
        Claw.DoAction();

        Assert.Null(Claw._grabbedObject);
        Assert.False(enemy.isGrabbed);
        Assert.False(body.isKinematic);
        Assert.True(body.useGravity);
        Assert.False(Claw._anim!.GetBool("IsGrabbing"));
        Assert.Equal(Claw._initialPosition, Claw.transform.localPosition);
        foreach (var part in chest.GetComponentsInChildren<Transform>(true))
            Assert.Equal(part.gameObject == shin ? ungrabbable : enemyLayer, part.gameObject.layer);
        // The throw acts through physics, so a few frames have to run before the body's velocity
        // can be judged.
        Frames(3);
        Assert.True(body.velocity.Z > 3f, $"thrown at {body.velocity}");
    }

    [Fact]
    public void HeldBody_HurtAgainWhileReeled_StaysInTheClaw_AndIsThrownFromThere()
    {
        Arm();
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 9));
        Frames(1);
        FlyInto(enemy);
        var chest = Claw._grabbedObject!;
        Assert.True(enemy.isDead);

        // A dead body dies again when hurt (a blast, a body thrown into it): its ragdoll lets every limb go.
        enemy.GetDamage(10f);
        UntilIdle();

        Assert.Same(Claw.transform, chest.parent);
        Assert.True(chest.GetComponent<Rigidbody>()!.isKinematic);
        // Two distances are needed: this one shows that the chest is still with the claw, the next
        // that the claw has brought it home. Either could hold without the other.
        Assert.True(Vector3.Distance(chest.position, Claw.transform.position) < 0.01f, $"held chest at {chest.position}, claw at {Claw.transform.position}");
        Assert.True(Vector3.Distance(chest.position, RestWorld) < 0.2f, $"held chest at {chest.position}, claw's rest at {RestWorld}");
    }

    [Theory]
    // the prop, the share of its size it is held at
    [InlineData("barrel", 0.5f)]
    [InlineData("box", 0.65f)]
    public void HeldProp_IsSmallAndSolid_AndItsOwnSizeAgainOnceThrown(string p_kind, float p_heldScale)
    {
        Arm();
        var prop = Spawn(Content.Props[p_kind], new Vector3(0, 0, 5)).GetComponent<Projectile>()!;
        Frames(1);
        FireIntoTheSky();

        Touch(Claw, prop.GetComponent<Collider>()!);
        UntilIdle();

        // Compares the size in the world and not the local scale, because the prop is now a child
        // of the claw and takes on its parents' scale as well.
        Assert.Equal(p_heldScale, prop.transform.lossyScale.X, 3);
        Assert.Equal(p_heldScale, prop.transform.lossyScale.Y, 3);
        Assert.All(prop.rend, r => Assert.False(r.sharedMaterial.IsTransparent, $"{r.name} is see-through while held"));

        Claw.DoAction();
        Frames(2);

        Assert.Null(Claw._grabbedObject);
        Assert.Equal(Vector3.One, prop.transform.lossyScale);
        // The very same material objects must return, in the same order, not just ones that look
        // alike.
        Assert.All(prop.rend, (r, i) => Assert.Same(prop.originalMats[i], r.sharedMaterial));
    }

    [Theory]
    [InlineData("barrel")]
    [InlineData("box")]
    [InlineData("shield")]
    [InlineData("star")]
    public void AThingsFirstGrab_MakesNothing_ItsHeldLookAndSizeAreReadyFromTheLoad(string p_kind)
    {
        Arm();
        var star = Content.Enemies["ninja"].GetComponent<Ninja>()!._projectileTemplates[0];
        Projectile Loose(string p_what, Vector3 p_at)
            => Spawn(p_what == "star" ? star : Content.Props[p_what], p_at).GetComponent<Projectile>()!;
        // Another one grabbed and thrown first: what any first grab of the run costs is paid.
        var other = Loose(p_kind == "shield" ? "box" : p_kind, new Vector3(-1, 0, 5));
        // A shield as the content hangs it on a fighter; a ninja's star as the pool makes it.
        var prop = p_kind == "shield"
            ? EngineObject.Instantiate(Content.Tiles["c1_gunner_line"]).GetComponentsInChildren<Shield>().Single()
            : Loose(p_kind, new Vector3(1, 0, 5));
        Frames(1);
        // Worked out before the grab, because the grab changes the scale it is based on. The
        // absolute value lets a mirrored, negative scale count by its size.
        float heldAt = MathF.Abs(prop.transform.lossyScale.Y) * prop.HeldScale;
        FireIntoTheSky();
        Touch(Claw, other.GetComponent<Collider>()!);
        UntilIdle();
        Claw.DoAction();
        // Half a second for the first throw to play out, so that none of its work falls into the
        // measured grab.
        Frames(30);
        // The claw must be in flight again, or the measured contact would not be taken as a catch.
        FireIntoTheSky();
        var collider = prop.GetComponent<Collider>()!;
        // The contact as the physics step delivers it, bound once so the grab measured pays for no reflection.
        var touched = typeof(Component).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action<Collider>>(Claw);

        // The count covers the contact and the frame after it, and nothing of the setting up. A
        // material or array made for the held look would show here as bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        touched(collider);
        // The next step puts the body back in the world at its held size.
        Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(prop.transform, Claw._grabbedObject);
        Assert.Equal(heldAt, MathF.Abs(prop.transform.lossyScale.Y), 3);
        Assert.All(prop.rend, r => Assert.Same(prop.transparentMat, r.sharedMaterial));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void GuardProp_StartsTheHerosGuardOnTheGrab_AndTheThrowEndsIt()
    {
        Arm();
        var barrel = Spawn(Content.Props["barrel"], new Vector3(0, 0, 5)).GetComponent<ExplosiveBarrel>()!;
        Frames(1);
        FireIntoTheSky();

        // The guard is checked straight after the contact, before the claw is home, so the hero is
        // covered while the barrel is still being reeled in.
        Touch(Claw, barrel.GetComponent<Collider>()!);

        Assert.True(ArmedHero.isGuarded);
        Assert.Same(barrel.gameObject, ArmedHero.currentGrabbed);
        Assert.True(barrel._gotGrabbed);
        Assert.False(barrel._isGrounded);
        Assert.All(barrel.rend, r => Assert.Same(barrel.transparentMat, r.sharedMaterial));
        UntilIdle();

        Claw.DoAction();

        Assert.False(ArmedHero.isGuarded);
        Assert.Null(ArmedHero.currentGrabbed);
        Assert.All(barrel.rend, (r, i) => Assert.Same(barrel.originalMats[i], r.sharedMaterial));
    }

    [Fact]
    public void GuardBarrelBlownUpInTheClaw_CountsAsNothingHeld_AndTheNextTapFires()
    {
        Arm();
        var barrel = Spawn(Content.Props["barrel"], new Vector3(0, 0, 5)).GetComponent<ExplosiveBarrel>()!;
        Frames(1);
        FireIntoTheSky();
        Touch(Claw, barrel.GetComponent<Collider>()!);
        UntilIdle();

        // The hit goes to the barrel held as guard, which blows up. The hero's health still reads
        // 500 after 30 damage.
        ArmedHero.CheckforDamage(30f, 1);
        Frames(1);

        Assert.False(EngineObject.Exists(barrel));
        Assert.Equal(500f, ArmedHero._currentHealth);
        // With the barrel destroyed the claw must count as empty, so this tap starts a new shot
        // where it would otherwise throw.
        Claw.DoAction();
        Assert.Equal(State.Shooting, Claw._state);
        Assert.False(Claw._anim!.GetBool("IsGrabbing"));
    }

    /// <summary>
    /// The end of a quest does not wait for the claw to come home. The catch is thrown in the
    /// middle of reeling, and the claw is put back at its rest position at once.
    /// </summary>
    [Fact]
    public void QuestComplete_WhileReelingACatch_ThrowsItAtOnceTowardTheLastTap()
    {
        Arm();
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 6));
        Frames(1);
        FlyInto(enemy);
        Assert.Equal(State.Reeling, Claw._state);
        var chest = Claw._grabbedObject!;
        // Taken before the call, as the direction the throw is expected to follow.
        var lastTap = Input.mousePosition;

        Claw.OnQuestComplete();

        Assert.Null(Claw._grabbedObject);
        Assert.Same(enemy, chest.GetComponentInParent<EnemyBase>());
        Assert.NotSame(Claw.transform, chest.parent);
        var towardTap = Engine.Rendering.Camera.main!.ScreenPointToRay(lastTap);
        // Accepts either side of the animator's step: the trigger may still be waiting, or may
        // already have led to the folded state.
        Assert.True(Claw._anim!.IsTriggerSet("Jump") || Claw._anim.GetCurrentAnimatorStateInfo().IsName("Folded"));
        Assert.Equal(Claw._initialPosition, Claw.transform.localPosition);
        Assert.Equal(State.Reeling, Claw._state);
        // The position is home already but the state still says Reeling; the next physics step,
        // and no later one, turns it to Idle.
        Assert.Equal(1, StepsUntil(() => Claw._state == State.Idle));
        Frames(2);
        // Takes the part of the velocity that runs along the tap's ray, so a fast throw in another
        // direction would fail.
        Assert.True(Vector3.Dot(chest.GetComponent<Rigidbody>()!.velocity, towardTap.direction) > 3f, "not thrown toward the last tap");
    }

    [Fact]
    public void QuestComplete_WithNothingHeld_OnlyFoldsTheClaw()
    {
        Arm();
        // With no catch there is nothing to throw, so the state stays Idle and only the animation
        // changes.
        Claw.OnQuestComplete();

        Assert.Equal(State.Idle, Claw._state);
        Assert.Null(Claw._grabbedObject);
        Assert.True(Claw._anim!.IsTriggerSet("Jump") || Claw._anim.GetCurrentAnimatorStateInfo().IsName("Folded"));
    }

    /// <summary>
    /// A breakable neither stops the claw nor becomes its catch. FlyInto would fail if the crate
    /// turned the claw back, since it demands that something is held at the end.
    /// </summary>
    [Fact]
    public void BreakableInThePath_Breaks_AndTheClawFliesOnToWhatLiesBehind()
    {
        Arm();
        var enemy = SpawnEnemy("melee", new Vector3(0.35f, 0, 11));
        // A crate on the claw's line, low enough that the tap's ray passes over it to the enemy.
        var crate = Spawn(Content.Props["crate"], new Vector3(0.35f, 0.4f, 5)).GetComponent<Breakable>()!;
        Frames(1);

        FlyInto(enemy);

        Assert.True(crate.Broken);
        // Only the crate's visible part is switched off; the component itself can still be asked
        // whether it broke.
        Assert.False(crate.GFX!.activeSelf);
        Assert.Same(enemy, Claw._currentGrabbedEnemy);
        Assert.True(enemy.isDead);
    }

    /// <summary>
    /// Pins the throw's use of the shared random sequence. One draw more or fewer would shift
    /// whatever is drawn after it, so the state of the generator is compared and not just the spin.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    public void Throw_SpinsTheCatchWithThreeWholeNumberDrawsOfTheGameRandom(int p_seed)
    {
        Arm();
        var barrel = Spawn(Content.Props["barrel"], new Vector3(0, 0, 5)).GetComponent<ExplosiveBarrel>()!;
        Frames(1);
        FireIntoTheSky();
        Touch(Claw, barrel.GetComponent<Collider>()!);
        UntilIdle();
        Pinvault.Engine.Maths.GameRandom.InitState(p_seed);
        // Holds the state before the draws. The test makes the three draws itself, notes where
        // they lead, then puts the generator back here so the throw repeats them.
        var expected = Pinvault.Engine.Maths.GameRandom.state;
        var spin = new Vector3(
            Pinvault.Engine.Maths.GameRandom.Range(DefaultClaw.SpinMin, DefaultClaw.SpinMaxExclusive),
            Pinvault.Engine.Maths.GameRandom.Range(DefaultClaw.SpinMin, DefaultClaw.SpinMaxExclusive),
            Pinvault.Engine.Maths.GameRandom.Range(DefaultClaw.SpinMin, DefaultClaw.SpinMaxExclusive));
        var after = Pinvault.Engine.Maths.GameRandom.state;
        Pinvault.Engine.Maths.GameRandom.state = expected;

        Claw.DoAction();

        Assert.Equal(after, Pinvault.Engine.Maths.GameRandom.state);
        // The draws are whole numbers, so three zeros are allowed for: the barrel must turn
        // exactly when the drawn spin is not zero.
        Assert.Equal(spin != Vector3.Zero, barrel.rb!.angularVelocity.Length() > 1e-4f);
    }
}
