using Pinvault.Engine.Animation;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;
using Pinvault.Engine.Tweening;
using Pinvault.Engine.UI;

namespace Pinvault.Engine.Scenes;

/// <summary>
/// Where each of the engine's own systems runs in a frame: the one table of the frame's order. Within a phase lower
/// orders run first; systems added from outside the engine (<see cref="Runtime.AddSystem"/>) pick an order of their
/// own between these.
/// </summary>
public static class SystemSchedule
{
    static readonly Dictionary<Type, (SystemPhase phase, int order)> s_slots = new()
    {
        // Each fixed step, after every FixedUpdate: the physics step and its contact callbacks.
        [typeof(PhysicsWorld)] = (SystemPhase.FixedStep, 0),
        // After every Update: navigation first, ...
        [typeof(NavigationSystem)] = (SystemPhase.AfterUpdate, -100),
        // ... timed calls, then coroutines, then tweens; ...
        [typeof(TimedCallScheduler)] = (SystemPhase.AfterUpdate, 100),
        [typeof(CoroutineScheduler)] = (SystemPhase.AfterUpdate, 200),
        [typeof(TweenSystem)] = (SystemPhase.AfterUpdate, 300),
        // ... the animators after the timed work and tweens; ...
        [typeof(AnimationSystem)] = (SystemPhase.AfterUpdate, 500),
        // ... and the UI's taps last.
        [typeof(UiEventSystem)] = (SystemPhase.AfterUpdate, 1000),
        // After every LateUpdate: particles follow the frame's final poses.
        [typeof(ParticleSimulation)] = (SystemPhase.AfterLateUpdate, 0),
    };

    /// <summary>The phase and order of the engine system <paramref name="p_system"/>; an unlisted system is a fault.</summary>
    public static (SystemPhase phase, int order) Of(Type p_system)
        => s_slots.TryGetValue(p_system, out var slot) ? slot
            : throw new InvalidOperationException($"{p_system.Name} is an engine system with no place in the frame's schedule");
}
