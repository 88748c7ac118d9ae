/*
 * Builds the animator controllers for enemies and hostages, with their clips keyed in code. Enemy
 * and Hostage each build a controller on first use and hand out the same instance afterwards, so a
 * change to one reaches every character that uses it. The build methods declare parameters, add a
 * state for each clip, then connect the states. Game code steers the result through the
 * parameters, and the two attack clips answer with an "Attack" event. Rot and Pos turn short key
 * lists into bone keys on a clip.
 */
using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Game.Enemies;
using R = Pinvault.Content.Templates.CharacterRig;

namespace Pinvault.Content.Templates;

/// <summary>
/// The clips and state machines of the characters. Clips move the bones of <see cref="CharacterRig"/>; the enemy's
/// attack clips raise "Attack" at the moment of the blow or the shot.
/// </summary>
internal static class CharacterAnimations
{
    public const string Init = "Init";
    public const string IsMoving = "IsMoving";
    /// <summary>
    /// Carries an EnemyType value as a float, to be compared with the numbers of Bow and Rifle.
    /// </summary>
    public const string AttackType = "AttackType";
    public const string WalkType = "WalkType";
    public const string Hit = "Hit";
    public const string Celebrate = "Celebrate";

    static AnimatorController? s_enemy;
    static AnimatorController? s_hostage;

    /// <summary>Idle until woken, then walk; stopped, the melee or the shot loop chosen by "AttackType".</summary>
    public static AnimatorController Enemy => s_enemy ??= BuildEnemy();

    /// <summary>Stands, then waves for help once the tile's quest has begun.</summary>
    public static AnimatorController Hostage => s_hostage ??= BuildHostage();

    static AnimatorController BuildEnemy()
    {
        var c = new AnimatorController("Enemy");
        c.AddParameter(Init, AnimatorControllerParameterType.Trigger);
        // True by default, so a woken enemy walks until something clears it; starting false, it
        // would pass from Walk straight into an attack.
        c.AddParameter(IsMoving, AnimatorControllerParameterType.Bool).defaultBool = true;
        c.AddParameter(AttackType, AnimatorControllerParameterType.Float);
        c.AddParameter(WalkType, AnimatorControllerParameterType.Float);
        c.AddParameter(Hit, AnimatorControllerParameterType.Trigger);
        c.AddParameter(Celebrate, AnimatorControllerParameterType.Trigger);

        // The states must exist before AddAttackChoice runs, because it finds the two attack
        // states by name.
        var idle = c.AddState("Idle", IdleClip());
        var walk = c.AddState("Walk", WalkClip());
        var melee = c.AddState("AttackMelee", MeleeClip());
        var shot = c.AddState("AttackShot", ShotClip());
        var hit = c.AddState("Hit", HitClip());
        var celebrate = c.AddState("Celebrate", CelebrateClip());
        c.defaultState = idle;

        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0, Init).WithDuration(0.15f);
        AddAttackChoice(walk, p_afterClip: false);
        AddAttackChoice(hit, p_afterClip: true);
        // Together with the attack choice this covers both values of IsMoving, so Hit has a way
        // out once its 0.35 s clip ends. An enemy struck while still in Idle also leaves by here
        // and starts walking without Init.
        hit.AddTransition(walk).WithExitTime(1f).AddCondition(AnimatorConditionMode.If, 0, IsMoving);
        // The attack states have no transitions of their own, so a looping attack ends only
        // through Hit or Celebrate.
        c.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, Hit);
        c.AddAnyStateTransition(celebrate).AddCondition(AnimatorConditionMode.If, 0, Celebrate).WithDuration(0.2f);
        return c;
    }

    // Shooting kinds (bow, pistol, rifle) take the shot loop; every other kind strikes.
    static void AddAttackChoice(AnimatorState p_from, bool p_afterClip)
    {
        var controller = p_from.controller;
        // Added before the melee transition, whose single condition also holds for shooters; in
        // the other order they would strike instead. The half-unit margins take in both end
        // values: if Bow were 3, the lower bound would be 2.5 and 3 would pass. Any kind numbered
        // between Bow and Rifle shoots too.
        var shot = p_from.AddTransition(controller.FindState("AttackShot")!)
            .AddCondition(AnimatorConditionMode.IfNot, 0, IsMoving)
            .AddCondition(AnimatorConditionMode.Greater, (float)EnemyType.Bow - 0.5f, AttackType)
            .AddCondition(AnimatorConditionMode.Less, (float)EnemyType.Rifle + 0.5f, AttackType)
            .WithDuration(0.1f);
        var melee = p_from.AddTransition(controller.FindState("AttackMelee")!)
            .AddCondition(AnimatorConditionMode.IfNot, 0, IsMoving)
            .WithDuration(0.1f);
        // Walk breaks off at once when the enemy stops, while Hit plays to its end first.
        if (!p_afterClip) return;
        shot.WithExitTime(1f);
        melee.WithExitTime(1f);
    }

    static AnimatorController BuildHostage()
    {
        var c = new AnimatorController("Hostage");
        c.AddParameter(Init, AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle", IdleClip());
        var wave = c.AddState("Wave", WaveClip());
        c.defaultState = idle;
        // Nothing leads back to Idle, so the waving goes on once started.
        idle.AddTransition(wave).AddCondition(AnimatorConditionMode.If, 0, Init);
        return c;
    }

    static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("Idle", 2f, p_loop: true);
        Rot(clip, R.ChestPath, (0f, 0, 0, 0), (1f, 4, 0, 0), (2f, 0, 0, 0));
        Rot(clip, R.LeftArmPath, (0f, 0, 0, -6), (1f, 0, 0, -10), (2f, 0, 0, -6));
        Rot(clip, R.RightArmPath, (0f, 0, 0, 6), (1f, 0, 0, 10), (2f, 0, 0, 6));
        return clip;
    }

    static AnimationClip WalkClip()
    {
        // The legs run half a cycle (0.4 s) apart and each arm swings against the leg on its side.
        // Each knee bends to 45 degrees as its thigh passes upright, at 0.2 s and 0.6 s, when the
        // hips also dip. As in the other loops, first and last keys match so the repeat has no
        // jump.
        var clip = new AnimationClip("Walk", 0.8f, p_loop: true);
        Rot(clip, R.LeftUpLegPath, (0f, -30, 0, 0), (0.4f, 30, 0, 0), (0.8f, -30, 0, 0));
        Rot(clip, R.RightUpLegPath, (0f, 30, 0, 0), (0.4f, -30, 0, 0), (0.8f, 30, 0, 0));
        Rot(clip, R.LeftLegPath, (0f, 5, 0, 0), (0.2f, 45, 0, 0), (0.4f, 5, 0, 0), (0.8f, 5, 0, 0));
        Rot(clip, R.RightLegPath, (0f, 5, 0, 0), (0.4f, 5, 0, 0), (0.6f, 45, 0, 0), (0.8f, 5, 0, 0));
        Rot(clip, R.LeftArmPath, (0f, 25, 0, -6), (0.4f, -25, 0, -6), (0.8f, 25, 0, -6));
        Rot(clip, R.RightArmPath, (0f, -25, 0, 6), (0.4f, 25, 0, 6), (0.8f, -25, 0, 6));
        Pos(clip, R.HipsPath, (0f, R.HipsHeight), (0.2f, R.HipsHeight - 0.05f), (0.4f, R.HipsHeight), (0.6f, R.HipsHeight - 0.05f), (0.8f, R.HipsHeight));
        return clip;
    }

    static AnimationClip MeleeClip()
    {
        var clip = new AnimationClip("AttackMelee", 1.2f, p_loop: true);
        Rot(clip, R.RightArmPath, (0f, 0, 0, 6), (0.45f, -160, 0, 10), (0.6f, -50, 0, 6), (1.2f, 0, 0, 6));
        Rot(clip, R.RightForeArmPath, (0f, 0, 0, 0), (0.45f, -40, 0, 0), (0.6f, 0, 0, 0), (1.2f, 0, 0, 0));
        Rot(clip, R.ChestPath, (0f, 0, 0, 0), (0.45f, -8, -20, 0), (0.6f, 12, 15, 0), (1.2f, 0, 0, 0));
        // Falls on the key where the arm has swung down from -160 to -50 degrees; retiming the
        // swing means moving this as well. The loop gives one blow every 1.2 s.
        clip.AddEvent(0.6f, "Attack");
        return clip;
    }

    static AnimationClip ShotClip()
    {
        var clip = new AnimationClip("AttackShot", 1f, p_loop: true);
        Rot(clip, R.RightArmPath, (0f, -90, 0, 0), (0.5f, -90, 0, 0), (0.55f, -105, 0, 0), (1f, -90, 0, 0));
        Rot(clip, R.LeftArmPath, (0f, -75, 25, 0), (1f, -75, 25, 0));
        Rot(clip, R.ChestPath, (0f, 0, 0, 0), (0.5f, 0, 0, 0), (0.55f, -5, 0, 0), (1f, 0, 0, 0));
        // Fires as the recoil starts, just before the arm kicks up at 0.55 s, once per one-second
        // loop.
        clip.AddEvent(0.5f, "Attack");
        return clip;
    }

    static AnimationClip HitClip()
    {
        var clip = new AnimationClip("Hit", 0.35f);
        Rot(clip, R.ChestPath, (0f, 0, 0, 0), (0.1f, -25, 0, 0), (0.35f, 0, 0, 0));
        Rot(clip, R.HeadPath, (0f, 0, 0, 0), (0.1f, -20, 0, 0), (0.35f, 0, 0, 0));
        return clip;
    }

    static AnimationClip CelebrateClip()
    {
        var clip = new AnimationClip("Celebrate", 1f, p_loop: true);
        Rot(clip, R.LeftArmPath, (0f, 0, 0, -150), (0.5f, 0, 0, -170), (1f, 0, 0, -150));
        Rot(clip, R.RightArmPath, (0f, 0, 0, 150), (0.5f, 0, 0, 170), (1f, 0, 0, 150));
        // One hop of 0.15 in the first half second, then the hips stay level until the loop
        // repeats.
        Pos(clip, R.HipsPath, (0f, R.HipsHeight), (0.25f, R.HipsHeight + 0.15f), (0.5f, R.HipsHeight), (1f, R.HipsHeight));
        return clip;
    }

    static AnimationClip WaveClip()
    {
        var clip = new AnimationClip("Wave", 1f, p_loop: true);
        Rot(clip, R.RightArmPath, (0f, 0, 0, 150), (0.5f, 0, 0, 120), (1f, 0, 0, 150));
        Rot(clip, R.RightForeArmPath, (0f, 0, 0, 0), (0.5f, 0, 0, 30), (1f, 0, 0, 0));
        return clip;
    }

    internal static void Rot(AnimationClip p_clip, string p_path, params (float t, float x, float y, float z)[] p_keys)
    {
        foreach (var (t, x, y, z) in p_keys) p_clip.SetRotationKey(p_path, t, new Vector3(x, y, z));
    }

    internal static void Pos(AnimationClip p_clip, string p_path, params (float t, float y)[] p_keys)
    {
        // The height is absolute and x and z are set to zero, so callers pass the bone's rest
        // height plus any offset.
        foreach (var (t, y) in p_keys) p_clip.SetPositionKey(p_path, t, new Vector3(0, y, 0));
    }
}
