using Pinvault.Engine.Scenes;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Rendering;

/// <summary>Steps every enabled <see cref="ParticleSystem"/> once per frame, after LateUpdate.</summary>
public sealed class ParticleSimulation : IEngineSystem, IRunService<ParticleSimulation>
{
    /// <summary>Systems playing at once before play has to make room for more (blasts, hits, puffs and trails on a busy tile).</summary>
    internal const int Room = 128;

    readonly List<ParticleSystem> _systems = new(Room);
    ParticleSystem[] _running = new ParticleSystem[Room];

    /// <summary>What particle systems without a seed of their own draw from.</summary>
    internal Random Random { get; } = new(1);

    /// <summary>Makes a runtime's particle simulation; reach it with <c>runtime.Get&lt;ParticleSimulation&gt;()</c>.</summary>
    public static ParticleSimulation Create(Runtime p_runtime) => new();

    internal void Add(ParticleSystem p_system) => _systems.Add(p_system);
    internal void Remove(ParticleSystem p_system) => _systems.Remove(p_system);

    /// <summary>Number of systems being simulated.</summary>
    public int Count => _systems.Count;

    /// <summary>Advances every playing particle system by the frame's time.</summary>
    public void Run(SystemPhase p_phase)
    {
        // A stop action may destroy or disable a system mid-pass: step the ones present when it began.
        int count = _systems.Count;
        if (_running.Length < count) _running = new ParticleSystem[Math.Max(count, _running.Length * 2)];
        _systems.CopyTo(_running);
        float dt = Time.deltaTime;
        for (int i = 0; i < count; i++)
        {
            var system = _running[i];
            _running[i] = null!;
            if (system.isActiveAndEnabled) system.Simulate(dt);
        }
    }
}
