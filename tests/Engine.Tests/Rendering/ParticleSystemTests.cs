/*
 * Checks how a particle system emits, moves, ages and stops, by stepping engine frames and reading
 * its public state. Most tests get a quiet system from Effect, set only the values they are about,
 * run a number of frames and compare counts or particle values. The expected numbers take a frame
 * as 1/60 s, so 30 frames are half a second. Ranges stand where the birth frame or float rounding
 * can shift a result by a step.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.Tests.Rendering;

public class ParticleSystemTests : EngineFixture
{
    /// <summary>
    /// Stops the new system before configuring it, because a system can start playing by itself as
    /// soon as it wakes, as the template test below shows. The rate is zeroed so that bursts or
    /// Emit are the only sources of particles unless the setup sets a rate. Pass p_play as false
    /// when the transform must be placed before the first emission, or when the system should stay
    /// stopped.
    /// </summary>
    static ParticleSystem Effect(Action<ParticleSystem>? p_setup = null, bool p_play = true)
    {
        var go = new GameObject("Effect");
        var fx = go.AddComponent<ParticleSystem>();
        fx.Stop();
        fx.rateOverTime = 0f;
        p_setup?.Invoke(fx);
        if (p_play) fx.Play();
        return fx;
    }

    [Fact]
    public void Burst_EmitsItsCount_AndTheParticlesDieAtTheirLifetime()
    {
        var fx = Effect(f =>
        {
            f.bursts = [new ParticleBurst(0f, 12)];
            f.startLifetime = 0.5f;
            // Longer than the lifetime, so the particles are gone while the system still counts as
            // playing.
            f.duration = 2f;
        });
        Frames(1);
        Assert.Equal(12, fx.particleCount);
        Frames(28); // 29 frames: 0.483 s old
        Assert.Equal(12, fx.particleCount);
        Frames(2);
        Assert.Equal(0, fx.particleCount);
        Assert.True(fx.isPlaying); // the 2 s cycle is not over
        // Brings the total to 121 frames, about 2.02 s, just past the 2 s duration.
        Frames(90);
        Assert.False(fx.isPlaying);
        Assert.True(fx.isStopped);
    }

    [Fact]
    public void RepeatedBursts_AndLooping_EmitEveryCycle()
    {
        var fx = Effect(f =>
        {
            f.bursts = [new ParticleBurst(0.1f, 3, cycles: 2, interval: 0.2f)];
            // Outlives the whole run, so the live count equals everything emitted so far.
            f.startLifetime = 10f;
            f.duration = 0.5f;
            f.loop = true;
        });
        Frames(15); // 0.25 s: the bursts at 0.1 and 0.3 → only the first yet
        Assert.Equal(3, fx.particleCount);
        Frames(15); // 0.5 s
        Assert.Equal(6, fx.particleCount);
        // One second in total: the second cycle starts at 0.5 s and bursts at 0.6 and 0.8 s,
        // adding 2 × 3 to the first six.
        Frames(30); // second cycle
        Assert.Equal(12, fx.particleCount);
    }

    [Theory]
    [InlineData(30f, 1f, 30)]
    [InlineData(12.5f, 2f, 25)]
    public void RateOverTime_EmitsThatManyPerSecond_ForTheDuration(float p_rate, float p_duration, int p_expected)
    {
        var fx = Effect(f =>
        {
            f.rateOverTime = p_rate;
            f.duration = p_duration;
            // No particle may die before the count is read, or the count would no longer show the
            // number emitted.
            f.startLifetime = 100f;
        });
        // The extra second would add 30 or 12 more particles if emission ran on past the duration.
        Runner.RunSeconds(p_duration + 1f);
        // One particle fewer is accepted, since summing the rate over float frame times can fall
        // just short of the last whole one.
        Assert.InRange(fx.particleCount, p_expected - 1, p_expected);
        Assert.False(fx.isEmitting);
    }

    [Fact]
    public void Particles_FlyAtTheirSpeed_InWorldSpace_AndFallWithTheGravityModifier()
    {
        var fx = Effect(f =>
        {
            f.shape = ParticleShape.Cone;
            // A cone without any opening sends the particle exactly along the emitter's forward
            // axis, which makes its path predictable.
            f.coneAngle = 0f;
            f.startSpeed = 2f;
            f.gravityModifier = 0.5f;
            f.startLifetime = 5f;
            f.bursts = [new ParticleBurst(0f, 1)];
            f.duration = 5f;
        }, p_play: false);
        // Position and rotation must be set before Play, because the burst at time 0 takes them
        // over at birth.
        fx.transform.position = new Vector3(0f, 10f, 0f);
        fx.transform.rotation = MathUtil.FromEuler(0f, 90f, 0f); // forward is +X
        fx.Play();
        Frames(1);
        fx.transform.position = new Vector3(50f, 0f, 0f); // born in world space: the emitter moving leaves it be
        Frames(59);
        var p = fx.particles[0];
        // One second of flight from birth (minus the birth frame): x ≈ 2 × 59/60, y ≈ 10 − ½ × 4.9 × (59/60)²-ish.
        Assert.InRange(p.position.X, 1.9f, 2.0f);
        // Half of standard gravity is about 4.905 per second squared, so after 59/60 s the fall
        // speed is about 4.82.
        Assert.InRange(p.velocity.Y, -4.91f, -4.7f);
        Assert.InRange(p.position.Y, 7.5f, 7.8f);
    }

    [Fact]
    public void LocalSimulation_KeepsParticlesInTheEmittersSpace()
    {
        var fx = Effect(f =>
        {
            // Positions are then relative to the emitter, so with no speed they stay at zero
            // although the emitter stands at (5, 5, 5). In world space they would read about (5,
            // 5, 5).
            f.simulationSpace = ParticleSimulationSpace.Local;
            f.startSpeed = 0f;
            f.bursts = [new ParticleBurst(0f, 4)];
            f.duration = 3f;
            f.startLifetime = 3f;
        }, p_play: false);
        fx.transform.position = new Vector3(5f, 5f, 5f);
        fx.Play();
        Frames(2);
        foreach (var p in fx.particles) Assert.Equal(Vector3.Zero, p.position);
    }

    [Fact]
    public void ColourAndSize_ChangeOverTheParticlesLife()
    {
        var fx = Effect(f =>
        {
            f.startColor = new Color(1f, 0.5f, 0f, 1f);
            f.colorOverLifetime = true;
            f.endColor = new Color(1f, 1f, 1f, 0f);
            f.startSize = 1f;
            f.endSizeMultiplier = 3f;
            f.startLifetime = 1f;
            f.bursts = [new ParticleBurst(0f, 1)];
        });
        Frames(1);
        // Ages the particle by about half its 1 s lifetime after the birth frame, so each blended
        // value below should be near its midpoint.
        Frames(30);
        var p = fx.particles[0];
        Assert.InRange(p.normalizedAge, 0.49f, 0.52f);
        Assert.InRange(p.color.a, 0.48f, 0.51f);
        Assert.InRange(p.color.g, 0.74f, 0.76f); // halfway from 0.5 to 1
        // The size grows from 1 to 1 × 3, which gives 2 halfway.
        Assert.InRange(p.size, 1.98f, 2.04f);
    }

    [Fact]
    public void Stop_EndsEmission_ButLiveParticlesPlayOut_AndClearRemovesThem()
    {
        var fx = Effect(f => { f.rateOverTime = 60f; f.loop = true; f.startLifetime = 1f; });
        Frames(30);
        int alive = fx.particleCount;
        // Half a second at 60 per second gives about 30, and none has reached its 1 s lifetime
        // yet.
        Assert.InRange(alive, 28, 30);
        fx.Stop();
        Assert.False(fx.isPlaying);
        Frames(10);
        // Only 40 frames have passed, so particles must still be there, but without emission their
        // number cannot rise.
        Assert.InRange(fx.particleCount, 1, alive);
        fx.Clear();
        Assert.Equal(0, fx.particleCount);
        Assert.True(fx.isStopped);
    }

    [Fact]
    public void Emit_AddsParticlesEvenWhenStopped()
    {
        var fx = Effect(f => f.startLifetime = 1f, p_play: false);
        fx.Emit(5);
        Assert.Equal(5, fx.particleCount);
        Assert.False(fx.isPlaying);
        // 70 frames are about 1.17 s, past the 1 s lifetime: particles age and die even though the
        // system itself is not playing.
        Frames(70);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void MaxParticles_CapsTheCount()
    {
        var fx = Effect(f => { f.maxParticles = 10; f.startLifetime = 5f; }, p_play: false);
        // Asks for more than the limit in a single call; the surplus 15 are not kept.
        fx.Emit(25);
        Assert.Equal(10, fx.particleCount);
    }

    [Fact]
    public void PlayOnAwake_PlaysACopyOfATemplate_AndDestroyStopActionRemovesItWhenDone()
    {
        // The system on the template is never stopped by hand, so the later check that it is not
        // playing shows that a template does not wake, while its copy does.
        var template = GameObject.CreateTemplate("Teleport FX");
        var fx = template.AddComponent<ParticleSystem>();
        fx.bursts = [new ParticleBurst(0f, 8)];
        fx.rateOverTime = 0f;
        fx.duration = 0.2f;
        fx.startLifetime = 0.3f;
        fx.stopAction = ParticleSystemStopAction.Destroy;

        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        Assert.True(copy.isPlaying);
        Assert.False(fx.isPlaying);
        Frames(1);
        Assert.Equal(8, copy.particleCount);
        // About 0.52 s in total, enough for the 0.2 s cycle and the 0.3 s lifetime to end and the
        // stop action to remove the whole object.
        Frames(30);
        Assert.False(EngineObject.Exists(copy.gameObject));
    }

    [Fact]
    public void Play_PlaysChildSystems_AndStopStopsThem()
    {
        var parent = Effect(f => f.bursts = [new ParticleBurst(0f, 1)], p_play: false);
        var child = new GameObject("Sparks").AddComponent<ParticleSystem>();
        // The child was created active and may already be playing; without this stop, the check
        // after parent.Play() could pass for the wrong reason.
        child.Stop();
        child.transform.SetParent(parent.transform, false);
        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop();
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void TheTreeOfSystems_PlayReachesActiveOnesOnly_StopClearAndIsAliveReachEveryOne()
    {
        var parent = Effect(f => f.bursts = [new ParticleBurst(0f, 1)], p_play: false);
        // Has no particle system of its own, so reaching the systems below it means the walk goes
        // on through plain objects.
        var middle = new GameObject("Smoke");
        middle.transform.SetParent(parent.transform, false);
        var deep = new GameObject("Embers").AddComponent<ParticleSystem>();
        deep.Stop();
        deep.transform.SetParent(middle.transform, false);
        var hidden = new GameObject("Hidden").AddComponent<ParticleSystem>();
        hidden.Stop();
        hidden.transform.SetParent(middle.transform, false);
        hidden.gameObject.SetActive(false);

        parent.Play();
        Assert.True(deep.isPlaying);
        Assert.False(hidden.isPlaying);

        parent.Stop(true, true);
        Assert.False(deep.isPlaying);
        // Every system is stopped by now, so the particles that keep the parent alive are these
        // three, on an inactive object two levels down.
        hidden.Emit(3);
        Assert.True(parent.IsAlive());
        parent.Clear();
        Assert.Equal(0, hidden.particleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void DisabledSystem_DoesNotSimulate()
    {
        var fx = Effect(f => { f.rateOverTime = 60f; f.loop = true; f.startLifetime = 10f; });
        Frames(10);
        int before = fx.particleCount;
        fx.enabled = false;
        Frames(30);
        // At 60 per second, 30 simulated frames would have added about 30 particles.
        Assert.Equal(before, fx.particleCount);
    }
}
