using Pinvault.Engine.Scenes;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> once per frame in <see cref="SystemPhase.AfterUpdate"/>, after timed
/// calls and tweens, so that LateUpdate sees the frame's poses and animation events run on the main loop.
/// </summary>
public sealed class AnimationSystem : IEngineSystem, IRunService<AnimationSystem>
{
    /// <summary>Makes a runtime's animation system; reach it with <c>runtime.Get&lt;AnimationSystem&gt;()</c>.</summary>
    public static AnimationSystem Create(Runtime p_runtime) => new();

    // Room made ahead for a busy level's animators, so those starting in play do not grow the list or its copy.
    const int Room = 256;
    readonly List<Animator> _animators = new(Room);
    Animator[] _running = new Animator[Room];

    internal void Add(Animator p_animator) { if (!_animators.Contains(p_animator)) _animators.Add(p_animator); }
    internal void Remove(Animator p_animator) => _animators.Remove(p_animator);

    /// <summary>Advances every enabled animator by the frame's time and fires the events their clips pass.</summary>
    public void Run(SystemPhase p_phase)
    {
        // Events may switch animators on or off: step the ones enabled when the pass began.
        int count = _animators.Count;
        if (_running.Length < count) _running = new Animator[Math.Max(count, _running.Length * 2)];
        _animators.CopyTo(_running);
        float dt = Time.deltaTime;
        for (int i = 0; i < count; i++)
        {
            var animator = _running[i];
            _running[i] = null!;
            if (!animator.isActiveAndEnabled) continue;
            try { animator.Step(dt); }
            catch (Exception ex) { Platform.EngineLog.Exception(ex, $"Animator of {animator}"); }
        }
    }
}
