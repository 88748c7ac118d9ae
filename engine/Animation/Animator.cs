using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Once per frame, after every Update and after timed
/// calls and tweens (<see cref="SystemPhase.AfterUpdate"/>, so LateUpdate sees the new pose), it advances the current
/// state by the frame time × <see cref="speed"/> × the state's speed, raises the clip's events it passed (by name,
/// on the object's components), takes at most one transition, and poses the bones its clips name. A disabled
/// animator raises nothing and moves nothing; when it is enabled again it starts over in the default state
/// (unless <see cref="keepAnimatorStateOnDisable"/>), keeping its parameters.
/// </summary>
public sealed partial class Animator : Component
{
    AnimatorController? _controller;
    /// <summary>Playback speed; 0 freezes time, poses and events.</summary>
    public float speed = 1f;
    /// <summary>Keep the current state and time through a disable.</summary>
    public bool keepAnimatorStateOnDisable;

    [NonSerialized] AnimatorController? _boundParameters;
    [NonSerialized] float[] _values = [];
    [NonSerialized] HashSet<string>? _warned;

    [NonSerialized] AnimatorState? _state;
    [NonSerialized] float _time;
    [NonSerialized] AnimatorState? _previous;
    [NonSerialized] float _previousTime;
    [NonSerialized] float _blendElapsed;
    [NonSerialized] float _blendDuration;


    /// <summary>The controller played; assigning another starts it over with that controller's default parameters.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _boundParameters = null;
            _boundPoses = null;
            _state = null;
            _previous = null;
            if (value is not null && isActiveAndEnabled) AnimationEventDispatcher.Prepare(gameObject, value);
        }
    }

    /// <summary>True while the poses of two states are being blended.</summary>
    public bool IsInTransition(int p_layer = 0) => _previous is not null;

    /// <summary>Joins the animation system's list, so the animator plays while enabled.</summary>
    protected internal override void OnEnable()
    {
        Runtime.Current.Get<AnimationSystem>().Add(this);
        // Found now (while the object is made), not when the first event fires in play.
        if (_controller is not null) AnimationEventDispatcher.Prepare(gameObject, _controller);
    }

    /// <summary>Leaves the animation system's list and forgets its state, unless keepAnimatorStateOnDisable is set.</summary>
    protected internal override void OnDisable()
    {
        Runtime.Current.Get<AnimationSystem>().Remove(this);
        if (keepAnimatorStateOnDisable) return;
        _state = null;
        _previous = null;
    }

    // ---- parameters ----

    /// <summary>Raises a trigger; the first transition that tests it consumes it.</summary>
    public void SetTrigger(string p_name) => Set(p_name, AnimatorControllerParameterType.Trigger, 1f);
    /// <summary>Lowers a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string p_name) => Set(p_name, AnimatorControllerParameterType.Trigger, 0f);
    /// <summary>Sets a bool parameter that transitions test.</summary>
    public void SetBool(string p_name, bool p_value) => Set(p_name, AnimatorControllerParameterType.Bool, p_value ? 1f : 0f);
    /// <summary>Reads a bool parameter (false when the controller has none of that name).</summary>
    public bool GetBool(string p_name) => Get(p_name, AnimatorControllerParameterType.Bool) != 0f;
    /// <summary>Sets an int parameter that transitions test.</summary>
    public void SetInteger(string p_name, int p_value) => Set(p_name, AnimatorControllerParameterType.Int, p_value);
    /// <summary>Reads an int parameter (0 when the controller has none of that name).</summary>
    public int GetInteger(string p_name) => (int)Get(p_name, AnimatorControllerParameterType.Int);
    /// <summary>Sets a float parameter that transitions test.</summary>
    public void SetFloat(string p_name, float p_value) => Set(p_name, AnimatorControllerParameterType.Float, p_value);
    /// <summary>Reads a float parameter (0 when the controller has none of that name).</summary>
    public float GetFloat(string p_name) => Get(p_name, AnimatorControllerParameterType.Float);

    /// <summary>True while a trigger is set and not yet consumed by a transition.</summary>
    public bool IsTriggerSet(string p_name) => Get(p_name, AnimatorControllerParameterType.Trigger) != 0f;

    void Set(string p_name, AnimatorControllerParameterType p_type, float p_value)
    {
        int i = Parameter(p_name, p_type);
        if (i >= 0) _values[i] = p_type == AnimatorControllerParameterType.Int ? MathF.Round(p_value) : p_value;
    }

    float Get(string p_name, AnimatorControllerParameterType p_type)
    {
        int i = Parameter(p_name, p_type);
        return i >= 0 ? _values[i] : 0f;
    }

    int Parameter(string p_name, AnimatorControllerParameterType p_type)
    {
        if (!EnsureParameters()) { Warn(p_name, $"Animator on {SafeName()} has no controller; parameter \"{p_name}\" is ignored"); return -1; }
        int i = _controller!.IndexOfParameter(p_name);
        if (i < 0) { Warn(p_name, $"Parameter \"{p_name}\" does not exist on the animator of {SafeName()} ({_controller.name})"); return -1; }
        var type = _controller.parameters[i].type;
        bool triggerLike = type is AnimatorControllerParameterType.Trigger or AnimatorControllerParameterType.Bool;
        bool wantTriggerLike = p_type is AnimatorControllerParameterType.Trigger or AnimatorControllerParameterType.Bool;
        if (type != p_type && !(triggerLike && wantTriggerLike) && !(type is AnimatorControllerParameterType.Int or AnimatorControllerParameterType.Float && p_type is AnimatorControllerParameterType.Int or AnimatorControllerParameterType.Float))
        {
            Warn(p_name, $"Parameter \"{p_name}\" of {SafeName()} is a {type}, not a {p_type}");
            return -1;
        }
        return i;
    }

    bool EnsureParameters()
    {
        if (_controller is null) return false;
        if (_boundParameters == _controller && _values.Length == _controller.parameters.Count) return true;
        var old = _values;
        var oldController = _boundParameters;
        _values = new float[_controller.parameters.Count];
        for (int i = 0; i < _values.Length; i++)
        {
            var p = _controller.parameters[i];
            // Parameters added to the same controller keep the values already set.
            if (oldController == _controller && i < old.Length) { _values[i] = old[i]; continue; }
            _values[i] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                AnimatorControllerParameterType.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f,
            };
        }
        _boundParameters = _controller;
        return true;
    }

    HashSet<string>? _silentEvents;

    void Warn(string p_key, string p_message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(p_key)) EngineLog.Warning(p_message);
    }

    /// <summary>Once per event name: the texts are built only for the warning, not for every event raised in vain.</summary>
    void WarnNoReceiver(AnimationEvent p_event, AnimationClip p_clip)
    {
        _silentEvents ??= new HashSet<string>();
        if (_silentEvents.Add(p_event.functionName))
            EngineLog.Warning($"Animation event \"{p_event.functionName}\" of {p_clip.name} on {SafeName()} has no receiver");
    }

    string SafeName() => _gameObject?.name ?? "?";

    // ---- state ----

    /// <summary>The state being played (layer 0 is the only layer).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int p_layer = 0)
    {
        var state = _state ?? _controller?.defaultState;
        if (state is null) return new AnimatorStateInfo("", 0f, 0f, false, 1f);
        float length = state.Length;
        return new AnimatorStateInfo(state.name, _state is null ? 0f : _time / length, length, state.Loops, state.speed);
    }

    /// <summary>Jumps to a state at a normalised time, without a transition.</summary>
    public void Play(string p_stateName, int p_layer = -1, float p_normalizedTime = 0f)
    {
        var state = _controller?.FindState(p_stateName);
        if (state is null) { EngineLog.Warning($"Animator on {SafeName()}: no state \"{p_stateName}\""); return; }
        Enter(state, p_normalizedTime, 0f);
    }

    void Enter(AnimatorState p_state, float p_normalizedTime, float p_blend)
    {
        if (p_blend > 0f && _state is not null)
        {
            _previous = _state;
            _previousTime = _time;
            _blendElapsed = 0f;
            _blendDuration = p_blend;
        }
        else _previous = null;
        _state = p_state;
        _time = p_normalizedTime * p_state.Length;
    }

    /// <summary>One frame: advance, raise events, take a transition, pose the bones.</summary>
    internal void Step(float p_deltaTime)
    {
        if (_controller is null || !EnsureParameters()) return;
        if (_state is null)
        {
            var start = _controller.defaultState;
            if (start is null) return;
            Enter(start, 0f, 0f);
        }
        var state = _state!;
        float step = p_deltaTime * speed * state.speed;
        float before = _time;
        _time = MathF.Max(0f, _time + step);
        if (_previous is not null)
        {
            _previousTime = MathF.Max(0f, _previousTime + p_deltaTime * speed * _previous.speed);
            _blendElapsed += MathF.Abs(p_deltaTime * speed);
            if (_blendElapsed >= _blendDuration) _previous = null;
        }

        if (step > 0f && state.motion is { } clip && clip.events.Count > 0)
        {
            RaiseEvents(clip, before, _time);
            if (!StillRunning() || _state != state) return;
        }

        var transition = FindTransition(state, before / state.Length, _time / state.Length);
        if (transition is not null)
        {
            Consume(transition);
            Enter(transition.destinationState, transition.offset, transition.duration);
        }
        ApplyPose();
    }

    internal bool StillRunning() => isActiveAndEnabled && _controller is not null;

    void RaiseEvents(AnimationClip p_clip, float p_from, float p_to)
    {
        float length = MathF.Max(p_clip.length, 1e-3f);
        int firstLoop = p_clip.loop ? (int)MathF.Floor(p_from / length) : 0;
        int lastLoop = p_clip.loop ? (int)MathF.Floor(p_to / length) : 0;
        // A frame longer than many loops of a very short clip still raises each event a bounded number of times.
        lastLoop = Math.Min(lastLoop, firstLoop + 64);
        var events = p_clip.events;
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            float offset = loop * length;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = offset + e.time;
                if (at < p_from || at >= p_to || (!p_clip.loop && e.time > length)) continue;
                if (!AnimationEventDispatcher.Send(gameObject, e, this)) WarnNoReceiver(e, p_clip);
                if (!StillRunning()) return;
            }
        }
    }

    AnimatorStateTransition? FindTransition(AnimatorState p_state, float p_fromNormalized, float p_toNormalized)
    {
        // Indexed loops: these run for every animator every frame and must not allocate enumerators.
        var any = _controller!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destinationState == p_state && !t.canTransitionToSelf) continue;
            if (Passes(t, p_state, p_fromNormalized, p_toNormalized)) return t;
        }
        var own = p_state.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], p_state, p_fromNormalized, p_toNormalized)) return own[i];
        return null;
    }

    bool Passes(AnimatorStateTransition p_transition, AnimatorState p_state, float p_from, float p_to)
    {
        if (p_transition.hasExitTime && !ExitTimeReached(p_transition.exitTime, p_state.Loops, p_from, p_to)) return false;
        var conditions = p_transition.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    static bool ExitTimeReached(float p_exitTime, bool p_loops, float p_from, float p_to)
    {
        if (!p_loops || p_exitTime >= 1f) return p_to >= p_exitTime;
        // Once per loop: the moment the time within the loop passes the exit time.
        float k = MathF.Floor(p_to - p_exitTime);
        float crossing = k + p_exitTime;
        return crossing >= 0f && crossing > p_from - 1e-6f && crossing <= p_to && p_to > p_from;
    }

    bool Holds(AnimatorCondition p_condition)
    {
        int i = _controller!.IndexOfParameter(p_condition.parameter);
        if (i < 0) return false;
        float v = _values[i];
        return p_condition.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > p_condition.threshold,
            AnimatorConditionMode.Less => v < p_condition.threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - p_condition.threshold) < 1e-5f,
            AnimatorConditionMode.NotEqual => MathF.Abs(v - p_condition.threshold) >= 1e-5f,
            _ => false,
        };
    }

    void Consume(AnimatorStateTransition p_transition)
    {
        var conditions = p_transition.conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            int i = _controller!.IndexOfParameter(c.parameter);
            if (i >= 0 && _controller.parameters[i].type == AnimatorControllerParameterType.Trigger) _values[i] = 0f;
        }
    }
}
