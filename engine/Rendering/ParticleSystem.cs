using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Rendering;

/// <summary>
/// An effect made of many small particles: emitted over time and in bursts during a cycle of <see cref="duration"/>
/// seconds (repeated when <see cref="loop"/>), each born with a lifetime, speed, size and colour, pulled by gravity
/// and faded over its life. Simulated once per frame after LateUpdate (<see cref="SystemPhase.AfterLateUpdate"/>),
/// by the frame time; the host draws <see cref="particles"/>. Sizes and speeds are in world units.
/// </summary>
public sealed class ParticleSystem : Component, IPoolWarmUp
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    /// <summary>Start the cycle again at its end.</summary>
    public bool loop;
    /// <summary>Play when the object is enabled (also when a copy of a template is made).</summary>
    public bool playOnAwake = true;
    /// <summary>Seconds each particle lives, drawn from the range at birth.</summary>
    public ParticleRange startLifetime = 1f;
    /// <summary>Speed each particle is born with, drawn from the range.</summary>
    public ParticleRange startSpeed = 5f;
    /// <summary>Size each particle is born with, drawn from the range.</summary>
    public ParticleRange startSize = 0.2f;
    /// <summary>Colour each particle is born with.</summary>
    public Color startColor = Color.white;
    /// <summary>Blend each particle's colour from <see cref="startColor"/> at birth to <see cref="endColor"/> at death.</summary>
    public bool colorOverLifetime;
    /// <summary>Colour a particle fades to by its death, with colour over lifetime on.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>The look the host draws particles with (texture, lighting); null draws them plain in their colours.</summary>
    public Material? material;
    /// <summary>Size at death as a multiple of the start size (1 keeps it).</summary>
    public float endSizeMultiplier = 1f;
    /// <summary>Multiple of the standard gravity (9.81 down) applied to particles.</summary>
    public float gravityModifier;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    /// <summary>Particles born at set times of each cycle, on top of the steady rate.</summary>
    public ParticleBurst[] bursts = [];
    /// <summary>Where particles are born and which way they fly.</summary>
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Radius of the sphere particles are born in (0 = at the centre).</summary>
    public float shapeRadius;
    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float coneAngle = 25f;
    /// <summary>Whether particles are left behind in the world or carried along with the object.</summary>
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    /// <summary>Most particles alive at once; births beyond it are skipped.</summary>
    public int maxParticles = 1000;
    /// <summary>Playback speed of the whole system.</summary>
    public float simulationSpeed = 1f;
    /// <summary>What happens to the object once the system has stopped and its last particle has died.</summary>
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
    /// <summary>Seed of the particles' random draws; 0 takes the next of a running sequence.</summary>
    public int randomSeed;

    /// <summary>The standard gravity the modifier scales.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [NonSerialized] Particle[] _particles = [];
    [NonSerialized] int _count;
    [NonSerialized] bool _playing;
    [NonSerialized] bool _emitting;
    [NonSerialized] float _time;
    [NonSerialized] float _emitDebt;
    [NonSerialized] Random? _random;
    [NonSerialized] bool _simulated;
    [NonSerialized] bool _wasAlive;

    /// <summary>The live particles, for drawing (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);
    /// <summary>How many particles are alive.</summary>
    public int particleCount => _count;
    /// <summary>Playing: from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle has ended and its particles died.</summary>
    public bool isPlaying => _playing;
    /// <summary>Emitting new particles now.</summary>
    public bool isEmitting => _emitting;
    /// <summary>Not playing and no particle alive.</summary>
    public bool isStopped => !_playing && _count == 0;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => _time;

    /// <summary>True while playing or while particles are alive (optionally in the child systems too).</summary>
    public bool IsAlive(bool p_withChildren = true)
    {
        if (!p_withChildren) return _playing || _count > 0;
        return Tree(gameObject, TreeOp.FindAlive, p_includeInactive: true);
    }

    /// <summary>Joins the particle simulation and starts playing when it plays on awake.</summary>
    protected internal override void OnEnable()
    {
        // Room for a cycle's particles now, as the object is made, rather than grown in the frames it plays.
        Reserve();
        Register();
        if (playOnAwake) Play(false);
    }

    /// <summary>Leaves the particle simulation.</summary>
    protected internal override void OnDisable() => Unregister();

    /// <summary>Starts emitting from the beginning of the cycle (no effect while already playing).</summary>
    public void Play(bool p_withChildren = true)
    {
        if (p_withChildren) { Tree(gameObject, TreeOp.Play, p_includeInactive: false); return; }
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        _wasAlive = true;
        Register();
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="p_clear"/>.</summary>
    public void Stop(bool p_withChildren = true, bool p_clear = false)
    {
        if (p_withChildren) { Tree(gameObject, p_clear ? TreeOp.StopAndClear : TreeOp.Stop, p_includeInactive: true); return; }
        _playing = false;
        _emitting = false;
        if (p_clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool p_withChildren = true)
    {
        if (p_withChildren) { Tree(gameObject, TreeOp.Clear, p_includeInactive: true); return; }
        _count = 0;
    }

    enum TreeOp { Play, Stop, StopAndClear, Clear, FindAlive }

    /// <summary>
    /// Does one thing to every system on this object and below, depth first, in the order
    /// <see cref="GameObject.GetComponentsInChildren{T}(bool)"/> finds them, without gathering them into an array:
    /// every effect spawned plays its tree. For <see cref="TreeOp.FindAlive"/>, true when one is alive.
    /// </summary>
    static bool Tree(GameObject p_object, TreeOp p_op, bool p_includeInactive)
    {
        if (!p_includeInactive && !p_object.activeInHierarchy) return false;
        var components = p_object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleSystem system || system._destroyed) continue;
            switch (p_op)
            {
                case TreeOp.Play: system.Play(false); break;
                case TreeOp.Stop: system.Stop(false); break;
                case TreeOp.StopAndClear: system.Stop(false, true); break;
                case TreeOp.Clear: system._count = 0; break;
                case TreeOp.FindAlive: if (system._playing || system._count > 0) return true; break;
            }
        }
        var children = p_object.transform._children;
        for (int i = 0; i < children.Count; i++)
            if (Tree(children[i]._gameObject!, p_op, p_includeInactive) && p_op == TreeOp.FindAlive) return true;
        return false;
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int p_count)
    {
        for (int i = 0; i < p_count; i++) Spawn();
        _wasAlive |= _count > 0;
        Register();
    }

    void Register()
    {
        if (_simulated || !isActiveAndEnabled) return;
        _simulated = true;
        Runtime.Current.Get<ParticleSimulation>().Add(this);
    }

    void Unregister()
    {
        if (!_simulated) return;
        _simulated = false;
        Runtime.Current.Get<ParticleSimulation>().Remove(this);
    }

    /// <summary>One step: age and move the particles, then emit what this step's share of the cycle asks for.</summary>
    internal void Simulate(float p_deltaTime)
    {
        float dt = p_deltaTime * simulationSpeed;
        if (dt <= 0f) return;
        Age(dt);
        if (_emitting) EmitOverCycle(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
        bool alive = _playing || _count > 0;
        if (_wasAlive && !alive) RunStopAction();
        _wasAlive = alive;
    }

    void RunStopAction()
    {
        if (stopAction == ParticleSystemStopAction.None) return;
        if (stopAction == ParticleSystemStopAction.Destroy) Destroy(gameObject);
        else gameObject.SetActive(false);
    }

    void Age(float dt)
    {
        var gravity = Gravity * gravityModifier * dt;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // Order is not drawn on, so the last particle fills the gap.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
            float age = p.normalizedAge;
            p.size = p.startSize * (1f + (endSizeMultiplier - 1f) * age);
            if (colorOverLifetime) p.color = Color.Lerp(p.startColor, endColor, age);
        }
    }

    void EmitOverCycle(float dt)
    {
        float length = MathF.Max(duration, 1e-3f);
        float from = _time, to = _time + dt;
        EmitWindow(from, MathF.Min(to, length));
        if (to >= length)
        {
            if (loop)
            {
                // A frame over the cycle's end carries on into the next cycle.
                to -= length;
                _time = to;
                EmitWindow(0f, MathF.Min(to, length));
                return;
            }
            _time = length;
            _emitting = false;
            return;
        }
        _time = to;
    }

    void EmitWindow(float p_from, float p_to)
    {
        if (p_to <= p_from) return;
        _emitDebt += rateOverTime * (p_to - p_from);
        int n = (int)_emitDebt;
        _emitDebt -= n;
        for (int i = 0; i < n; i++) Spawn();
        foreach (var burst in bursts)
            for (int k = 0; k < Math.Max(1, burst.cycles); k++)
            {
                float at = burst.time + k * MathF.Max(burst.interval, 1e-3f);
                if (at >= p_from && at < p_to)
                    for (int i = 0; i < burst.count; i++) Spawn();
            }
    }

    void Spawn()
    {
        if (_count >= Math.Max(0, maxParticles)) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(Math.Max(0, maxParticles), Math.Max(ExpectedPeak(), _particles.Length * 2)));
        // Unseeded systems draw from the run's one stream, so a new or reused system makes no generator of its own.
        _random ??= randomSeed != 0 ? new Random(randomSeed) : Runtime.Current.Get<ParticleSimulation>().Random;

        var direction = Direction(_random);
        var offset = shapeRadius > 0f ? direction * shapeRadius * (float)_random.NextDouble() : Vector3.Zero;
        var velocity = direction * startSpeed.Draw(_random);
        Vector3 position;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            var t = transform;
            position = t.TransformPoint(offset);
            velocity = t.TransformDirection(velocity);
        }
        else position = offset;

        float lifetime = MathF.Max(1e-3f, startLifetime.Draw(_random));
        float size = startSize.Draw(_random);
        _particles[_count++] = new Particle
        {
            position = position,
            velocity = velocity,
            startSize = size,
            size = size,
            startColor = startColor,
            color = startColor,
            remainingLifetime = lifetime,
            startLifetime = lifetime,
        };
    }

    /// <summary>About the most particles one cycle keeps alive at once: its bursts and what the rate adds over a lifetime.</summary>
    int ExpectedPeak()
    {
        int peak = 16;
        foreach (var burst in bursts) peak += burst.count * Math.Max(1, burst.cycles);
        peak += (int)MathF.Ceiling(rateOverTime * (MathF.Max(duration, 0f) + MathF.Max(startLifetime.min, startLifetime.max)));
        return Math.Min(Math.Max(0, maxParticles), peak);
    }

    void IPoolWarmUp.WarmUp() => Reserve();

    void Reserve()
    {
        int peak = ExpectedPeak();
        if (_particles.Length < peak) Array.Resize(ref _particles, peak);
    }

    Vector3 Direction(Random p_random)
    {
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                float half = Math.Clamp(coneAngle, 0f, 180f) * MathUtil.Deg2Rad;
                // Uniform over the spherical cap around +Z.
                float cos = 1f - (float)p_random.NextDouble() * (1f - MathF.Cos(half));
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float phi = (float)p_random.NextDouble() * MathF.Tau;
                return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
            }
            default:
            {
                float y = 1f - 2f * (float)p_random.NextDouble();
                float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                float phi = (float)p_random.NextDouble() * MathF.Tau;
                var d = new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
                if (shape == ParticleShape.Hemisphere) d.Y = MathF.Abs(d.Y);
                return d;
            }
        }
    }
}
