/*
 * Builds four animator controllers on first use and keeps each in a static field, so all users of
 * a kind share one. Each build method takes the parameter set from Common, adds states around
 * clips made by the clip methods, and wires the transitions. Control runs both ways: parameters
 * set from outside move the machine between states, and clips raise named events at fixed seconds
 * to say when to act. Clip times, event times and exit times therefore belong together and have to
 * be changed together.
 */
using Pinvault.Engine.Animation;
using R = Pinvault.Content.Templates.CharacterRig;
using static Pinvault.Content.Templates.CharacterAnimations;

namespace Pinvault.Content.Templates;

/// <summary>
/// The state machines of the enemies that fight differently. The hulk and the ninja stand in a breathing loop whose end
/// raises "Act" (their turn); the trigger "Attack" plays a throw whose release raises "Attack". The hulk's "IsMoving"
/// plays a crouch whose push-off raises "Jump", then an airborne loop until "Land". The thrower walks and lobs; the
/// hopper keeps its legs tucked and lobs as it bounces.
/// </summary>
internal static class KindAnimations
{
    public const string Act = "Act";
    public const string Jump = "Jump";
    public const string AttackEvent = "Attack";
    /// <summary>
    /// Same text as AttackEvent but a different thing: this names a parameter that is set to start
    /// a throw, the other an event the clip raises at the release.
    /// </summary>
    public const string AttackTrigger = "Attack";
    public const string Land = "Land";

    /// <summary>Seconds of the standing loop: one turn each.</summary>
    public const float TurnSeconds = 1.6f;

    static AnimatorController? s_hulk;
    static AnimatorController? s_ninja;
    static AnimatorController? s_thrower;
    static AnimatorController? s_hopper;

    /// <summary>
    /// Built on the first read and returned from the field afterwards; a change made to the
    /// returned controller reaches everything that uses it.
    /// </summary>
    public static AnimatorController Hulk => s_hulk ??= BuildHulk();
    public static AnimatorController Ninja => s_ninja ??= BuildNinja();
    public static AnimatorController Thrower => s_thrower ??= BuildThrower();
    public static AnimatorController Hopper => s_hopper ??= BuildHopper();

    /// <summary>
    /// Declares the same parameters for all four kinds, even those a kind has no transition for, so
    /// a caller can set any of them without asking which kind it drives.
    /// </summary>
    static AnimatorController Common(string p_name, bool p_movingAtStart)
    {
        var c = new AnimatorController(p_name);
        c.AddParameter(CharacterAnimations.Init, AnimatorControllerParameterType.Trigger);
        // The start value matters: the thrower leaves its walk when this is false, so it has to
        // start true, while the hulk crouches when it is true, so it has to start false.
        c.AddParameter(CharacterAnimations.IsMoving, AnimatorControllerParameterType.Bool).defaultBool = p_movingAtStart;
        c.AddParameter(CharacterAnimations.AttackType, AnimatorControllerParameterType.Float);
        c.AddParameter(CharacterAnimations.WalkType, AnimatorControllerParameterType.Float);
        c.AddParameter(AttackTrigger, AnimatorControllerParameterType.Trigger);
        c.AddParameter(Land, AnimatorControllerParameterType.Trigger);
        return c;
    }

    /// <summary>
    /// Idle is the hub of two round trips: throw and back, or crouch, air, landing and back.
    /// </summary>
    static AnimatorController BuildHulk()
    {
        var c = Common("Hulk", p_movingAtStart: false);
        var idle = c.AddState("Idle", TurnClip("HulkIdle", 12f));
        var attack = c.AddState("Throw", ThrowClip("HulkThrow", 1.1f, 0.6f));
        var crouch = c.AddState("Crouch", CrouchClip());
        var air = c.AddState("Air", AirClip());
        var landing = c.AddState("Landing", LandingClip());
        c.defaultState = idle;

        idle.AddTransition(attack).AddCondition(AnimatorConditionMode.If, 0, AttackTrigger).WithDuration(0.1f);
        attack.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        // A bool is not used up by the transition, so if it is still true when the hulk is back in
        // idle, it crouches for another jump.
        idle.AddTransition(crouch).AddCondition(AnimatorConditionMode.If, 0, CharacterAnimations.IsMoving).WithDuration(0.1f);
        crouch.AddTransition(air).WithExitTime(1f).WithDuration(0.05f);
        // There is no exit time here, so the airborne loop lasts as long as the flight does and
        // ends only when Land is set.
        air.AddTransition(landing).AddCondition(AnimatorConditionMode.If, 0, Land).WithDuration(0.05f);
        landing.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        return c;
    }

    /// <summary>
    /// Idle and throw only; IsMoving and Land exist as parameters but move nothing here.
    /// </summary>
    static AnimatorController BuildNinja()
    {
        var c = Common("Ninja", p_movingAtStart: false);
        var idle = c.AddState("Idle", TurnClip("NinjaIdle", 4f));
        var attack = c.AddState("Throw", ThrowClip("NinjaThrow", 0.7f, 0.35f));
        c.defaultState = idle;
        idle.AddTransition(attack).AddCondition(AnimatorConditionMode.If, 0, AttackTrigger).WithDuration(0.08f);
        attack.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        return c;
    }

    /// <summary>Walks once woken; stopped by its approach ("IsMoving" false), it lobs in a loop.</summary>
    static AnimatorController BuildThrower()
    {
        var c = Common("Thrower", p_movingAtStart: true);
        var enemy = CharacterAnimations.Enemy;
        // Borrows the motions of the common enemy controller, so that controller must keep states
        // named "Idle" and "Walk"; a missing one would fail when the thrower is first built.
        var idle = c.AddState("Idle", enemy.FindState("Idle")!.motion);
        var walk = c.AddState("Walk", enemy.FindState("Walk")!.motion);
        var throwing = c.AddState("Throw", ThrowLoop("ThrowLoop", 2.8f, 1.4f, tucked: false));
        c.defaultState = idle;
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0, CharacterAnimations.Init).WithDuration(0.15f);
        // One way: no transition leads out of the throw, so setting IsMoving again does not make
        // it walk. It lobs once per 2.8 second loop, at 1.4, without the attack trigger.
        walk.AddTransition(throwing).AddCondition(AnimatorConditionMode.IfNot, 0, CharacterAnimations.IsMoving).WithDuration(0.1f);
        return c;
    }

    /// <summary>Legs tucked from the start (it hops before its tile begins); once woken it lobs in a loop.</summary>
    static AnimatorController BuildHopper()
    {
        var c = Common("Hopper", p_movingAtStart: false);
        // The release of -1 leaves out both the arm swing and the event, so nothing is thrown
        // before waking. Both clips hold the legs at the same angles, so they stay tucked through
        // the blend.
        var tuck = c.AddState("Tuck", ThrowLoop("Tuck", 0.8f, -1f, tucked: true));
        var throwing = c.AddState("Throw", ThrowLoop("HopThrow", 3.2f, 1.6f, tucked: true));
        c.defaultState = tuck;
        tuck.AddTransition(throwing).AddCondition(AnimatorConditionMode.If, 0, CharacterAnimations.Init).WithDuration(0.15f);
        return c;
    }

    /// <summary>Breathing, shoulders rolling; the loop's end is the turn.</summary>
    static AnimationClip TurnClip(string p_name, float p_sway)
    {
        var clip = new AnimationClip(p_name, TurnSeconds, p_loop: true);
        Rot(clip, R.ChestPath, (0f, 0, 0, 0), (TurnSeconds / 2, 5, p_sway, 0), (TurnSeconds, 0, 0, 0));
        Rot(clip, R.LeftArmPath, (0f, 0, 0, -12), (TurnSeconds / 2, 0, 0, -20), (TurnSeconds, 0, 0, -12));
        Rot(clip, R.RightArmPath, (0f, 0, 0, 12), (TurnSeconds / 2, 0, 0, 20), (TurnSeconds, 0, 0, 12));
        // Raised at 1.55 of 1.6 seconds, just inside the loop, once per pass. A pass left earlier
        // for another state does not reach it and gives no turn.
        clip.AddEvent(TurnSeconds - 0.05f, Act);
        return clip;
    }

    /// <summary>Overarm throw: wind up behind the head, release at <paramref name="p_release"/>, follow through.</summary>
    static AnimationClip ThrowClip(string p_name, float p_length, float p_release)
    {
        var clip = new AnimationClip(p_name, p_length);
        // Keys are placed around the release: for the hulk's 0.6 of 1.1 seconds they fall at 0,
        // 0.5, 0.6, 0.75 and 1.1. To keep them in order the release must be later than 0.1 and
        // more than 0.15 before the end. The arm starts and ends at the idle clip's resting angle
        // of 12.
        Rot(clip, R.RightArmPath, (0f, 0, 0, 12), (p_release - 0.1f, -170, 0, 15), (p_release, -120, 0, 10), (p_release + 0.15f, -40, 0, 8), (p_length, 0, 0, 12));
        Rot(clip, R.ChestPath, (0f, 0, 0, 0), (p_release - 0.1f, -10, -25, 0), (p_release + 0.1f, 15, 20, 0), (p_length, 0, 0, 0));
        clip.AddEvent(p_release, AttackEvent);
        return clip;
    }

    /// <summary>A looping lob; a negative release time makes a loop without a throw.</summary>
    static AnimationClip ThrowLoop(string p_name, float p_length, float p_release, bool tucked)
    {
        var clip = new AnimationClip(p_name, p_length, p_loop: true);
        if (p_release >= 0f)
        {
            // The wind-up and follow-through lie 0.2 seconds either side, so 1.4 of 2.8 gives keys
            // at 1.2, 1.4 and 1.6; a release from 0 to 0.2 would leave no room for the wind-up.
            // First and last keys match, so the loop closes without a jerk.
            Rot(clip, R.RightArmPath, (0f, 0, 0, 12), (p_release - 0.2f, -170, 0, 15), (p_release, -110, 0, 10), (p_release + 0.2f, -30, 0, 8), (p_length, 0, 0, 12));
            clip.AddEvent(p_release, AttackEvent);
        }
        if (tucked)
        {
            // Equal keys at both ends hold the pose still for the whole loop: thighs raised by 50
            // degrees, knees bent by 80.
            Rot(clip, R.LeftUpLegPath, (0f, -50, 0, 0), (p_length, -50, 0, 0));
            Rot(clip, R.RightUpLegPath, (0f, -50, 0, 0), (p_length, -50, 0, 0));
            Rot(clip, R.LeftLegPath, (0f, 80, 0, 0), (p_length, 80, 0, 0));
            Rot(clip, R.RightLegPath, (0f, 80, 0, 0), (p_length, 80, 0, 0));
        }
        return clip;
    }

    static AnimationClip CrouchClip()
    {
        var clip = new AnimationClip("Crouch", 0.35f);
        // The hips sink by 0.3 until 0.3 seconds, then snap back up in the last 0.05, in step with
        // the legs straightening. The jump event sits at the lowest point, ahead of the exit to
        // the air state at the clip's end.
        Pos(clip, R.HipsPath, (0f, R.HipsHeight), (0.3f, R.HipsHeight - 0.3f), (0.35f, R.HipsHeight));
        Rot(clip, R.LeftUpLegPath, (0f, 0, 0, 0), (0.3f, -60, 0, 0), (0.35f, 0, 0, 0));
        Rot(clip, R.RightUpLegPath, (0f, 0, 0, 0), (0.3f, -60, 0, 0), (0.35f, 0, 0, 0));
        Rot(clip, R.LeftLegPath, (0f, 0, 0, 0), (0.3f, 90, 0, 0), (0.35f, 0, 0, 0));
        Rot(clip, R.RightLegPath, (0f, 0, 0, 0), (0.3f, 90, 0, 0), (0.35f, 0, 0, 0));
        // The arms swing back, then end at -120, close to the -140 the air clip starts from, so
        // the short blend has little to cover.
        Rot(clip, R.LeftArmPath, (0f, 0, 0, -12), (0.3f, 40, 0, -20), (0.35f, -120, 0, -30));
        Rot(clip, R.RightArmPath, (0f, 0, 0, 12), (0.3f, 40, 0, 20), (0.35f, -120, 0, 30));
        // The push-off: the body leaves the ground here.
        clip.AddEvent(0.3f, Jump);
        return clip;
    }

    static AnimationClip AirClip()
    {
        var clip = new AnimationClip("Air", 0.6f, p_loop: true);
        Rot(clip, R.LeftArmPath, (0f, -140, 0, -40), (0.3f, -150, 0, -50), (0.6f, -140, 0, -40));
        Rot(clip, R.RightArmPath, (0f, -140, 0, 40), (0.3f, -150, 0, 50), (0.6f, -140, 0, 40));
        // The legs are held at uneven angles, left more bent than right, and only the arms move in
        // this loop.
        Rot(clip, R.LeftUpLegPath, (0f, -30, 0, 0), (0.6f, -30, 0, 0));
        Rot(clip, R.RightUpLegPath, (0f, -10, 0, 0), (0.6f, -10, 0, 0));
        Rot(clip, R.LeftLegPath, (0f, 50, 0, 0), (0.6f, 50, 0, 0));
        Rot(clip, R.RightLegPath, (0f, 20, 0, 0), (0.6f, 20, 0, 0));
        return clip;
    }

    static AnimationClip LandingClip()
    {
        var clip = new AnimationClip("Landing", 0.5f);
        // Deepest at 0.15 seconds, then a slower rise over the remaining 0.35, so the impact is
        // quick and the recovery heavy.
        Pos(clip, R.HipsPath, (0f, R.HipsHeight), (0.15f, R.HipsHeight - 0.35f), (0.5f, R.HipsHeight));
        Rot(clip, R.LeftUpLegPath, (0f, 0, 0, 0), (0.15f, -55, 0, 0), (0.5f, 0, 0, 0));
        Rot(clip, R.RightUpLegPath, (0f, 0, 0, 0), (0.15f, -55, 0, 0), (0.5f, 0, 0, 0));
        Rot(clip, R.LeftLegPath, (0f, 0, 0, 0), (0.15f, 85, 0, 0), (0.5f, 0, 0, 0));
        Rot(clip, R.RightLegPath, (0f, 0, 0, 0), (0.15f, 85, 0, 0), (0.5f, 0, 0, 0));
        // Starts with the arms spread at 40, as in the air clip, and ends at 12, where the idle
        // clip begins.
        Rot(clip, R.LeftArmPath, (0f, 0, 0, -40), (0.15f, 0, 0, -70), (0.5f, 0, 0, -12));
        Rot(clip, R.RightArmPath, (0f, 0, 0, 40), (0.15f, 0, 0, 70), (0.5f, 0, 0, 12));
        return clip;
    }
}
