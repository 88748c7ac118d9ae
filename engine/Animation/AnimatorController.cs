namespace Pinvault.Engine.Animation;

/// <summary>
/// A state machine asset shared by the animators of one kind of object: named parameters, states with clips,
/// transitions between states and from any state, and the state an animator starts in. Build it once per template.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> _parameters = new();
    readonly Dictionary<string, int> _parameterIndex = new();
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    AnimatorState? _defaultState;
    int _version;

    /// <summary>An empty controller; add parameters, states and transitions once per template.</summary>
    public AnimatorController(string p_name) => name = p_name;

    /// <summary>Name shown in logs and error messages.</summary>
    public string name;
    /// <summary>The named values transitions test, in the order they were added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> states => _states;
    /// <summary>Transitions tested from whatever state an animator is in, before that state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && value.controller != this) throw new ArgumentException("The state belongs to another controller");
            _defaultState = value;
            Touch();
        }
    }

    /// <summary>Grows on every change of parameters, states or clips' curves bound to it.</summary>
    internal int Version
    {
        get
        {
            int v = _version;
            foreach (var s in _states) v += s.motion?.Version ?? 0;
            return v;
        }
    }

    internal void Touch() => _version++;

    /// <summary>Adds a named parameter; a second one of the same name is refused.</summary>
    public AnimatorControllerParameter AddParameter(string p_name, AnimatorControllerParameterType p_type)
    {
        if (_parameterIndex.ContainsKey(p_name)) throw new ArgumentException($"The controller {name} already has a parameter \"{p_name}\"");
        var parameter = new AnimatorControllerParameter(p_name, p_type);
        _parameterIndex[p_name] = _parameters.Count;
        _parameters.Add(parameter);
        Touch();
        return parameter;
    }

    /// <summary>Adds a state playing <paramref name="p_motion"/>; the first state added becomes the default.</summary>
    public AnimatorState AddState(string p_name, AnimationClip? p_motion = null)
    {
        if (FindState(p_name) is not null) throw new ArgumentException($"The controller {name} already has a state \"{p_name}\"");
        var state = new AnimatorState(this, p_name, p_motion);
        _states.Add(state);
        _defaultState ??= state;
        Touch();
        return state;
    }

    /// <summary>A transition tested before the current state's own, whatever the current state.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState p_destination)
    {
        if (p_destination.controller != this) throw new ArgumentException("The state belongs to another controller", nameof(p_destination));
        var t = new AnimatorStateTransition(p_destination);
        _anyStateTransitions.Add(t);
        Touch();
        return t;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string p_name)
    {
        foreach (var s in _states) if (s.name == p_name) return s;
        return null;
    }

    internal int IndexOfParameter(string p_name) => _parameterIndex.TryGetValue(p_name, out int i) ? i : -1;

    /// <summary>The controller's name, for logs and the debugger.</summary>
    public override string ToString() => name;
}
