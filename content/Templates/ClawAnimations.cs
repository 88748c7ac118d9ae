/*
 * Builds the state machine that poses a claw's two jaws, once on first use, and hands the same
 * controller to each caller. The public constants name its parameters, so code driving an animator
 * should use them rather than its own strings. In a normal shot, State 1 opens the jaws,
 * IsGrabbing closes them, and ShootGrabbed opens them again.
 */
using System.Numerics;
using Pinvault.Engine.Animation;

namespace Pinvault.Content.Templates;

/// <summary>The claw's jaws: open while flying out, closed while holding, folded during the hero's jump.</summary>
internal static class ClawAnimations
{
    public const string State = "State";
    public const string IsGrabbing = "IsGrabbing";
    public const string ShootGrabbed = "ShootGrabbed";
    public const string Jump = "Jump";
    public const string Land = "Land";

    static AnimatorController? s_controller;

    public static AnimatorController Controller => s_controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Claw");
        c.AddParameter(State, AnimatorControllerParameterType.Int);
        c.AddParameter(IsGrabbing, AnimatorControllerParameterType.Bool);
        c.AddParameter(ShootGrabbed, AnimatorControllerParameterType.Trigger);
        c.AddParameter(Jump, AnimatorControllerParameterType.Trigger);
        c.AddParameter(Land, AnimatorControllerParameterType.Trigger);

        // The angle is per jaw, so Open at 35 degrees parts the jaws by 70 and Hold at 3 leaves a
        // gap of 6.
        var rest = c.AddState("Rest", Jaws("Rest", 10f));
        var open = c.AddState("Open", Jaws("Open", 35f));
        var hold = c.AddState("Hold", Jaws("Hold", 3f));
        var folded = c.AddState("Folded", Jaws("Folded", 0f));
        c.defaultState = rest;

        rest.AddTransition(open).AddCondition(AnimatorConditionMode.Equals, 1, State);
        // Hold is reached only through Open, and leaving it depends on IsGrabbing or ShootGrabbed,
        // not on State.
        open.AddTransition(hold).AddCondition(AnimatorConditionMode.If, 0, IsGrabbing);
        open.AddTransition(rest).AddCondition(AnimatorConditionMode.Equals, 0, State);
        hold.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0, ShootGrabbed);
        hold.AddTransition(rest).AddCondition(AnimatorConditionMode.IfNot, 0, IsGrabbing);
        // Jump folds the jaws from whatever state they are in; only Land leads out, back through
        // Rest.
        c.AddAnyStateTransition(folded).AddCondition(AnimatorConditionMode.If, 0, Jump);
        folded.AddTransition(rest).AddCondition(AnimatorConditionMode.If, 0, Land);
        return c;
    }

    static AnimationClip Jaws(string p_name, float p_degrees)
    {
        var clip = new AnimationClip(p_name, 0.2f, p_loop: true);
        // A single key at time 0 makes the clip a fixed pose, and opposite signs turn the jaws
        // apart. The names must match the claw's jaw objects.
        clip.SetRotationKey("UpperJaw", 0f, new Vector3(-p_degrees, 0, 0));
        clip.SetRotationKey("LowerJaw", 0f, new Vector3(p_degrees, 0, 0));
        return clip;
    }
}
