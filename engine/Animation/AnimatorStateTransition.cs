namespace Pinvault.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="destinationState"/>: it is taken when every condition
/// holds and, with <see cref="hasExitTime"/>, once the state's normalised time reaches <see cref="exitTime"/>
/// (for a looping state an exit time below 1 is met once per loop). Triggers in its conditions are consumed when it is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState p_destination) => destinationState = p_destination;

    /// <summary>The state this transition leads to.</summary>
    public AnimatorState destinationState { get; }
    /// <summary>Tests on parameters that must all hold for the transition to be taken.</summary>
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;
    /// <summary>Waits for <see cref="exitTime"/> as well as the conditions.</summary>
    public bool hasExitTime;
    /// <summary>Normalised time of the source state (1 = the end of its clip).</summary>
    public float exitTime = 1f;
    /// <summary>Seconds over which the poses of the two states are blended.</summary>
    public float duration;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>For any-state transitions: may restart the state it leads to while already in it.</summary>
    public bool canTransitionToSelf;

    /// <summary>Adds a test on a parameter; returns the transition so conditions chain.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode p_mode, float p_threshold, string p_parameter)
    {
        _conditions.Add(new AnimatorCondition(p_mode, p_threshold, p_parameter));
        return this;
    }

    /// <summary>Sets the exit time (and turns it on).</summary>
    public AnimatorStateTransition WithExitTime(float p_exitTime)
    {
        hasExitTime = true;
        exitTime = p_exitTime;
        return this;
    }

    /// <summary>Sets the blend time in seconds; returns the transition so settings chain.</summary>
    public AnimatorStateTransition WithDuration(float p_seconds)
    {
        duration = p_seconds;
        return this;
    }

    /// <summary>The destination's name, for logs and the debugger.</summary>
    public override string ToString() => $"-> {destinationState.name}";
}
