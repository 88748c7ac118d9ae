using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Content.Templates;

/// <summary>The small particle effects that templates play or copy.</summary>
public sealed class EffectTemplates
{
    public readonly GameObject KeySparkle;
    public readonly GameObject Explosion;
    public readonly GameObject GuardHit;
    public readonly GameObject Dust;

    internal EffectTemplates()
    {
        KeySparkle = Effect("KeySparkle", Palette.Gold);
        Explosion = Effect("Explosion", Palette.Fuse);
        Blast(Explosion.GetComponent<ParticleSystem>()!);
        GuardHit = Effect("GuardHit", Palette.Spark);
        Dust = Effect("Dust", Palette.Wood);
    }

    /// <summary>A barrel's blast reads from across the tile: a big, fast fireball that lingers a little.</summary>
    static void Blast(ParticleSystem p_fire)
    {
        p_fire.bursts = [new ParticleBurst(0f, 90)];
        p_fire.duration = 0.9f;
        p_fire.startSize = new ParticleRange(0.3f, 0.8f);
        p_fire.startSpeed = new ParticleRange(3f, 9f);
        p_fire.startLifetime = new ParticleRange(0.5f, 1f);
        p_fire.endSizeMultiplier = 1.8f;
        p_fire.gravityModifier = -0.2f;
        p_fire.shapeRadius = 0.6f;
        p_fire.startColor = new Color(1f, 0.75f, 0.2f);
        p_fire.endColor = new Color(0.35f, 0.3f, 0.3f, 0f);
    }

    static GameObject Effect(string p_name, Material p_material)
    {
        var go = GameObject.CreateTemplate(p_name);
        AddParticles(go, p_material);
        return go;
    }

    /// <summary>A particle system on an object of a template, tinted by the material's colour.</summary>
    internal static ParticleSystem AddParticles(GameObject p_object, Material p_material)
    {
        var particles = p_object.AddComponent<ParticleSystem>();
        // Every effect is a short burst played on demand (a copied effect plays as it wakes).
        particles.playOnAwake = p_object.transform.parent is null;
        particles.loop = false;
        particles.duration = 0.6f;
        particles.rateOverTime = 0f;
        particles.bursts = [new ParticleBurst(0f, 24)];
        particles.startLifetime = new ParticleRange(0.4f, 0.8f);
        particles.startSpeed = new ParticleRange(2f, 5f);
        particles.startSize = new ParticleRange(0.08f, 0.18f);
        particles.startColor = p_material.color;
        particles.colorOverLifetime = true;
        particles.endColor = p_material.color.WithAlpha(0f);
        particles.gravityModifier = 0.6f;
        particles.shape = ParticleShape.Sphere;
        particles.shapeRadius = 0.2f;
        return particles;
    }

    /// <summary>A child object carrying a particle system, for the effects a character plays in place.</summary>
    internal static ParticleSystem ChildParticles(GameObject p_parent, string p_name, Vector3 p_localPosition, Material p_material)
        => AddParticles(Shapes.Child(p_parent, p_name, p_localPosition), p_material);
}
