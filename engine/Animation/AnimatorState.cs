namespace Pinvault.Engine.Animation;

/// <summary>One state of a controller: a clip played at a speed, and the transitions out of it in the order they are tested.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorController p_controller, string p_name, AnimationClip? p_motion)
    {
        controller = p_controller;
        name = p_name;
        motion = p_motion;
    }

    /// <summary>The controller this state belongs to; transitions stay within it.</summary>
    public AnimatorController controller { get; }
    /// <summary>Name that game code tests with <see cref="AnimatorStateInfo.IsName"/>.</summary>
    public string name { get; }
    /// <summary>The clip played; a state without one lasts a second and moves nothing.</summary>
    public AnimationClip? motion;
    /// <summary>Playback speed of this state, on top of the animator's.</summary>
    public float speed = 1f;
    /// <summary>Ways out of this state, tested in this order after the any-state transitions.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    internal float Length => motion is null ? 1f : MathF.Max(motion.length, 1e-3f);
    internal bool Loops => motion?.loop ?? false;

    /// <summary>A transition to another state (without exit time; add conditions or call <see cref="AnimatorStateTransition.WithExitTime"/>).</summary>
    public AnimatorStateTransition AddTransition(AnimatorState p_destination)
    {
        if (p_destination.controller != controller) throw new ArgumentException("Both states must belong to the same controller", nameof(p_destination));
        var t = new AnimatorStateTransition(p_destination);
        _transitions.Add(t);
        controller.Touch();
        return t;
    }

    /// <summary>The state's name, for logs and the debugger.</summary>
    public override string ToString() => name;
}
