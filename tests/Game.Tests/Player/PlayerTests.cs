/*
 * Checks the hero's health, guard, travel between tiles, choice of claw and taps. ArmedHero builds
 * the hero with TestClaw counters in place of its real claws, and the tests then call the hero
 * directly or send a tap, and move time on with Frames or Seconds. Delays are checked from both
 * sides, just before and just after they are due. In CheckforDamage the second argument is 0 for a
 * melee hit and 1 for a ranged one.
 */
using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Core;
using Pinvault.Game.Heroes;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Heroes;

public sealed class PlayerTests : TileFixture
{
    /// <summary>The shipped hero with a counting claw on every claw object and a hurt overlay.</summary>
    (Player hero, TestClaw[] claws, Animator hurt) ArmedHero(Player.ClawBehavior p_claw = Player.ClawBehavior.Steel)
    {
        _ = Manager;
        var hurt = new GameObject("HurtOverlay").AddComponent<Animator>();
        var overlay = new AnimatorController("HurtOverlay");
        overlay.AddParameter("Hurt", AnimatorControllerParameterType.Trigger);
        overlay.AddState("Clear");
        hurt.runtimeAnimatorController = overlay;
        // Filled inside the Spawn callback and read after it, so the tests hold the same TestClaw
        // objects as the hero.
        TestClaw[] claws = [];
        var hero = Spawn(Content.Hero.Template, Vector3.Zero, go =>
        {
            var h = go.GetComponent<Player>()!;
            // The counting claw stands in for whatever claw the template carries.
            claws = h.claws.Select(c =>
            {
                // Removed at once, so that the old claw is gone before TestClaw joins the same
                // object and the hero looks for its weapon.
                if (c.GetComponent<Pinvault.Game.Heroes.Weapon>() is { } shipped) EngineObject.DestroyImmediate(shipped);
                return c.AddComponent<TestClaw>();
            }).ToArray();
            h.currentClaw = p_claw;
            h._hurtScreen = hurt;
        }).GetComponent<Player>()!;
        Frames(1);
        // Run after the first frame, with the claw choice and hurt overlay already set by the
        // callback; it also fills the hero's health.
        hero._Init_();
        return (hero, claws, hurt);
    }

    /// <summary>
    /// Chapters count from zero, so 3 is the fourth. Below it the hero starts with 500 although its
    /// own _health is 800; from 3 on the 800 applies.
    /// </summary>
    [Theory]
    [InlineData(0, 500f)]
    [InlineData(2, 500f)]
    [InlineData(3, 800f)]
    [InlineData(7, 800f)]
    public void StartHealth_Is500BeforeTheFourthChapter(int p_chapterDisplay, float p_expected)
    {
        var (hero, _, _) = ArmedHero();
        hero._health = 800f;
        Manager.data.chapterDisplay = p_chapterDisplay;

        hero._Init_();
        Assert.Equal(p_expected, hero._currentHealth);
        // Continue has to refill by the same chapter rule as _Init_, so health is first run down
        // to 1.
        hero._currentHealth = 1f;
        hero.Continue();
        Assert.Equal(p_expected, hero._currentHealth);
    }

    [Fact]
    public void HitToExactlyZero_KillsOnce_AndReportsTheLossASecondLater()
    {
        var (hero, _, hurt) = ArmedHero();
        Manager.isPlaying = true;

        // The hero has 500 health, so this hit lands on exactly zero and tests the edge of the
        // death check.
        hero.CheckforDamage(500f, 0);
        Assert.True(HurtOnce(hurt));
        // A hit on the dead hero, before the loss is reported, still plays the hurt but must not
        // push health below zero.
        hero.CheckforDamage(50f, 0);
        Assert.True(HurtOnce(hurt));
        Assert.Equal(0f, hero._currentHealth);
        Seconds(0.9f);
        Assert.Equal("", TakeResult());
        // This brings the time since the kill to 1.1 s, so the report must fall between 0.9 s and
        // 1.1 s.
        Seconds(0.2f);
        Assert.Equal("Level Fail", TakeResult());
        // One more hit after the report, followed by a wait longer than the delay, would bring out
        // a second loss if death could happen twice.
        hero.CheckforDamage(50f, 0);
        Assert.True(HurtOnce(hurt));
        Seconds(2f);

        Assert.Equal("", TakeResult());
        Assert.Equal(0f, hero._currentHealth);
    }

    [Fact]
    public void GodMode_PlaysTheHurtButLosesNoHealth()
    {
        var (hero, _, hurt) = ArmedHero();
        hero.godMode = true;

        // Both kinds of hit are tried, each far above 500 health, so a single one getting through
        // would kill.
        hero.CheckforDamage(10_000f, 0);
        Assert.True(HurtOnce(hurt));
        hero.CheckforDamage(10_000f, 1);
        Assert.True(HurtOnce(hurt));
        Seconds(2f);

        Assert.Equal(500f, hero._currentHealth);
        Assert.Equal("", TakeResult());
    }

    [Fact]
    public void GuardingWithABarrel_ARangedHitBlastsItAndEndsTheGuard()
    {
        var (hero, _, _) = ArmedHero();
        var barrel = EngineObject.Instantiate(Content.Props["barrel"], new Vector3(0, 1, 1), Quaternion.Identity);
        hero.GuardToggle(barrel);
        // Counted beforehand and compared afterwards, so the test shows that the barrel's blast
        // adds no guard spark, whatever the scene already holds.
        int guardHitsBefore = CountNamed(Content.Effects.GuardHit.name);

        hero.CheckforDamage(40f, 1);
        // Gives the barrel's removal a frame to take effect before the test asks whether it still
        // exists.
        Frames(1);

        Assert.Equal(500f, hero._currentHealth);
        Assert.False(hero.isGuarded);
        Assert.Null(hero.currentGrabbed);
        Assert.False(EngineObject.Exists(barrel));
        Assert.Equal(guardHitsBefore, CountNamed(Content.Effects.GuardHit.name));
    }

    [Fact]
    public void GuardingWithAnotherProp_ARangedHitSparksAtItFor2s()
    {
        var (hero, _, _) = ArmedHero();
        var crate = EngineObject.Instantiate(Content.Props["crate"], new Vector3(0, 1, 2), Quaternion.Identity);
        hero.GuardToggle(crate);

        hero.CheckforDamage(40f, 1);
        Frames(1);

        Assert.Equal(500f, hero._currentHealth);
        Assert.True(hero.isGuarded);
        // Single throws unless exactly one object has this name, so it also checks that one hit
        // makes one spark.
        var spark = GameObject.FindObjectsOfType<Transform>().Single(t => t.name == Content.Effects.GuardHit.name);
        Assert.Equal(crate.transform.position, spark.position);
        // The spark must outlive this wait and be gone 0.2 s later, which puts its life at about 2
        // s.
        Seconds(1.9f);
        Assert.True(EngineObject.Exists(spark));
        Seconds(0.2f);
        Assert.False(EngineObject.Exists(spark));
    }

    [Fact]
    public void Guarding_AMeleeHitStillHurtsInFull()
    {
        var (hero, _, _) = ArmedHero();
        hero.GuardToggle(EngineObject.Instantiate(Content.Props["crate"]));

        // The guard stops ranged hits only: all 40 points come off, 500 - 40 = 460.
        hero.CheckforDamage(40f, 0);

        Assert.Equal(460f, hero._currentHealth);
    }

    [Fact]
    public void GuardDestroyedByOtherMeans_NoLongerBlocks()
    {
        var (hero, _, _) = ArmedHero();
        var crate = EngineObject.Instantiate(Content.Props["crate"]);
        hero.GuardToggle(crate);
        // The hero is not told of this, so at the next hit it must notice for itself that the
        // guarded object is gone.
        EngineObject.Destroy(crate);
        Frames(1);

        hero.CheckforDamage(40f, 1);

        Assert.Equal(460f, hero._currentHealth);
        Assert.False(hero.isGuarded);
    }

    [Fact]
    public void JumpTravel_ArrivesAt5s_WithTheClawResetAndLandingAt465()
    {
        var (hero, claws, _) = ArmedHero();
        var claw = claws[0];
        var rest = claw.transform.localPosition;
        var land = hero.landFX!;
        int arrivals = 0;
        hero.ArriveToNextTile += () => arrivals++;
        hero._currentHealth = 10f;

        hero.MoveToNextQuest(new Vector3(0, 0, 40), TransitionType.Jump);
        // Healing and the claw's quest completion happen inside the call, before a frame has run.
        Assert.Equal(500f, hero._currentHealth);
        Assert.Equal(1, claw.QuestCompletions);
        // Moved only after the call, so that a return to rest must come from the later reset and
        // not from the start of the jump.
        claw.transform.localPosition = rest + new Vector3(0, 0, 5);

        Seconds(4.6f);
        Assert.Equal(rest + new Vector3(0, 0, 5), claw.transform.localPosition);
        Assert.False(land.isPlaying);
        // Time is now 4.7 s, so the reset and the landing effect must both come between 4.6 s and
        // 4.7 s, ahead of the arrival.
        Seconds(0.1f);
        Assert.Equal(rest, claw.transform.localPosition);
        Assert.True(land.isPlaying);
        Assert.Equal(0, arrivals);
        // Ends at 5.05 s, just past the 5 s arrival.
        Seconds(0.35f);
        Assert.Equal(1, arrivals);
        Assert.True(Distance(new Vector3(0, 0, 40), hero.transform.position) < 1e-3f);
    }

    [Fact]
    public void JumpTravel_ComesDownAsItEnds_AndTheCameraIsStillWhenTheTileBegins()
    {
        var (hero, _, _) = ArmedHero();
        var camera = hero.GetComponentInChildren<Camera>()!.transform;
        var end = new Vector3(0, 0, 40);
        hero.MoveToNextQuest(end, TransitionType.Jump);

        Seconds(4f);
        // With a second to go the hero is still well up and well short: no slow glide over the landing spot.
        Assert.True(hero.transform.position.Y > 5f, $"only {hero.transform.position.Y:0.0} up a second before landing");
        Assert.True(end.Z - hero.transform.position.Z > 3f, $"only {end.Z - hero.transform.position.Z:0.0} short a second before landing");
        // Goes on to 5.05 s, just after the landing; the camera must then keep its place for a
        // whole second.
        Seconds(1.05f);
        var settled = camera.position;
        Seconds(1f);
        Assert.True(Distance(settled, camera.position) < 1e-4f);
    }

    [Fact]
    public void WalkTravel_ArrivesAt5s_WithoutResettingTheClaw()
    {
        var (hero, claws, _) = ArmedHero();
        var moved = claws[0].transform.localPosition + Vector3.UnitZ;
        // Left off its rest place throughout the walk, so a reset like the jump's would show up in
        // the last asserts.
        claws[0].transform.localPosition = moved;
        int arrivals = 0;
        hero.ArriveToNextTile += () => arrivals++;

        hero.MoveToNextQuest(new Vector3(2, 0, 30), TransitionType.Walk);
        Seconds(4.9f);
        Assert.Equal(0, arrivals);
        Seconds(0.2f);

        Assert.Equal(1, arrivals);
        Assert.Equal(moved, claws[0].transform.localPosition);
        Assert.False(hero.landFX!.isPlaying);
    }

    /// <summary>
    /// Values 0 to 4 pick the claw at that index. C# lets any int be cast to an enum, so 5 and -1
    /// reach the hero as they are and must fall back to index 0, the steel claw.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void ClawChoice_TakesTheConfiguredClawOrTheSteelOne(int p_claw, int p_expected)
    {
        var (hero, claws, _) = ArmedHero((Player.ClawBehavior)p_claw);

        Assert.Same(claws[p_expected], hero._weapon);
        for (int i = 0; i < claws.Length; i++) Assert.Equal(i == p_expected, claws[i].gameObject.activeSelf);
    }

    /// <summary>
    /// One row passes both conditions and the other two break one each, so neither check can be
    /// dropped unnoticed.
    /// </summary>
    [Theory]
    [InlineData(true, 500f, 1)]
    [InlineData(false, 500f, 0)]
    [InlineData(true, 0f, 0)]
    public void Tap_GoesToTheClawOnlyWhilePlayingAndAlive(bool p_playing, float p_health, int p_expected)
    {
        var (hero, claws, _) = ArmedHero();
        Manager.isPlaying = p_playing;
        // Playing, the HUD is up in place of the main menu and its start control.
        if (p_playing) Ui.StartGame();
        // Set after ArmedHero, whose _Init_ would otherwise overwrite it.
        hero._currentHealth = p_health;

        Input.Simulator.Tap(270, 480);
        Frames(2);

        Assert.Equal(p_expected, claws[0].Actions);
    }

    /// <summary>
    /// Type 1 is the building effect and 2 the construction one; 0 and 3, on either side, must play
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0, 0)]
    public void BreakFX_PlaysTheBuildingOrConstructionEffectOnly(int p_type, int p_building, int p_construction)
    {
        var (hero, _, _) = ArmedHero();

        hero.PlayBreakFX(p_type);

        Assert.Equal(p_building == 1, hero.buildingBreakFX!.isPlaying);
        Assert.Equal(p_construction == 1, hero.constructionBreakFX!.isPlaying);
    }

    [Fact]
    public void SecondHero_RemovesItself()
    {
        var (hero, _, _) = ArmedHero();
        var second = EngineObject.Instantiate(Content.Hero.Template);
        // The second hero's removal needs a frame to take effect; Singleton must still point to
        // the first one.
        Frames(1);

        Assert.False(EngineObject.Exists(second));
        Assert.Same(hero, Player.Singleton);
    }

    /// <summary>Whether the overlay was asked to play "Hurt"; clears the request for the next hit.</summary>
    static bool HurtOnce(Animator p_overlay)
    {
        // The overlay's controller has no transition that could use up the trigger, so it would
        // stay set and make the next check pass without a new hit.
        bool set = p_overlay.IsTriggerSet("Hurt");
        p_overlay.ResetTrigger("Hurt");
        return set;
    }

    static int CountNamed(string p_name) => GameObject.FindObjectsOfType<Transform>().Count(t => t.name == p_name);
}
