using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Content.Templates;

/// <summary>
/// The small particle effects that templates play or copy. What glows (sparks, flames, gold, shocks) is drawn as soft
/// light added to the picture; what does not (dust, smoke, splinters) as soft puffs that cover what is behind.
/// </summary>
public sealed class EffectTemplates
{
    /// <summary>Soft round light, added: the look of every glowing particle.</summary>
    static readonly Material s_light = new("LightParticle", Color.white) { texture = "glow", Additive = true, unlit = true };
    /// <summary>A soft lumpy cloud, blended: dust, smoke.</summary>
    static readonly Material s_puff = new("PuffParticle", Color.white) { texture = "puff", unlit = true };
    /// <summary>Small hard bits: debris and splinters.</summary>
    static readonly Material s_chunk = new("ChunkParticle", Color.white) { texture = "circle", unlit = true };

    public readonly GameObject KeySparkle;
    public readonly GameObject Explosion;
    public readonly GameObject GuardHit;
    public readonly GameObject Dust;

    internal EffectTemplates()
    {
        KeySparkle = Effect("KeySparkle", Palette.Gold);
        Explosion = Blast("Explosion", 1f);
        GuardHit = Effect("GuardHit", Palette.Spark);
        Dust = Effect("Dust", Palette.Wood);
    }

    /// <summary>
    /// A blast that reads from across the tile, in layers: a white-hot core that flashes and is gone, an orange
    /// fireball, sparks and dark debris flung out and falling, and smoke that rises and spreads after it. The smoke
    /// lives longest, so it carries the others and removes the copy when it is over.
    /// </summary>
    internal static GameObject Blast(string p_name, float p_scale)
    {
        var smokeObject = GameObject.CreateTemplate(p_name);
        var smoke = Layer(smokeObject, s_puff, 26, p_scale,
            size: (0.7f, 1.3f), speed: (0.8f, 2.6f), life: (1.1f, 1.9f), endSize: 2.6f, gravity: -0.06f,
            from: new Color(0.32f, 0.3f, 0.3f, 0.75f), to: new Color(0.55f, 0.55f, 0.55f, 0f), radius: 0.6f);
        // The smoke comes just after the flash.
        smoke.bursts = [new ParticleBurst(0.05f, 26)];
        smoke.stopAction = ParticleSystemStopAction.Destroy;

        // The flames are matter (they cover what is behind, so they stay orange on a bright road); the core and its
        // glow are light.
        Layer(Shapes.Child(smokeObject, "Fireball", Vector3.Zero), s_puff, 34, p_scale,
            size: (0.6f, 1.1f), speed: (2.5f, 6.5f), life: (0.35f, 0.75f), endSize: 1.9f, gravity: -0.25f,
            from: new Color(1f, 0.62f, 0.14f, 0.95f), to: new Color(0.55f, 0.12f, 0.04f, 0f), radius: 0.5f);
        Layer(Shapes.Child(smokeObject, "Core", Vector3.Zero), s_light, 4, p_scale,
            size: (1.6f, 2.4f), speed: (0f, 0.5f), life: (0.1f, 0.2f), endSize: 1.4f, gravity: 0f,
            from: new Color(1f, 0.95f, 0.75f, 0.85f), to: new Color(1f, 0.6f, 0.2f, 0f), radius: 0.1f);
        Layer(Shapes.Child(smokeObject, "Glow", Vector3.Zero), s_light, 3, p_scale,
            size: (4f, 5f), speed: (0f, 0.2f), life: (0.35f, 0.5f), endSize: 1.2f, gravity: 0f,
            from: new Color(1f, 0.55f, 0.2f, 0.35f), to: new Color(1f, 0.3f, 0.1f, 0f), radius: 0f);
        Layer(Shapes.Child(smokeObject, "Sparks", Vector3.Zero), s_light, 40, p_scale,
            size: (0.08f, 0.16f), speed: (7f, 15f), life: (0.3f, 0.7f), endSize: 0.5f, gravity: 0.9f,
            from: new Color(1f, 0.9f, 0.5f), to: new Color(1f, 0.5f, 0.1f, 0f), radius: 0.3f);
        Layer(Shapes.Child(smokeObject, "Debris", Vector3.Zero), s_chunk, 28, p_scale,
            size: (0.08f, 0.2f), speed: (5f, 11f), life: (0.7f, 1.3f), endSize: 1f, gravity: 1.4f,
            from: new Color(0.18f, 0.13f, 0.1f), to: new Color(0.15f, 0.12f, 0.1f, 0f), radius: 0.4f);
        return smokeObject;
    }

    static ParticleSystem Layer(GameObject p_object, Material p_look, int p_count, float p_scale,
        (float min, float max) size, (float min, float max) speed, (float min, float max) life,
        float endSize, float gravity, Color from, Color to, float radius)
    {
        var p = p_object.AddComponent<ParticleSystem>();
        p.material = p_look;
        // Every layer wakes with its copy of the blast.
        p.playOnAwake = true;
        p.loop = false;
        p.duration = 0.1f;
        p.rateOverTime = 0f;
        p.bursts = [new ParticleBurst(0f, p_count)];
        p.startSize = new ParticleRange(size.min * p_scale, size.max * p_scale);
        p.startSpeed = new ParticleRange(speed.min * p_scale, speed.max * p_scale);
        p.startLifetime = new ParticleRange(life.min, life.max);
        p.endSizeMultiplier = endSize;
        p.gravityModifier = gravity;
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = radius * p_scale;
        p.startColor = from;
        p.colorOverLifetime = true;
        p.endColor = to;
        return p;
    }

    static GameObject Effect(string p_name, Material p_material)
    {
        var go = GameObject.CreateTemplate(p_name);
        AddParticles(go, p_material);
        return go;
    }

    /// <summary>
    /// A particle system on an object of a template, tinted by the material's colour: glowing materials give sparks
    /// of light, the others puffs.
    /// </summary>
    internal static ParticleSystem AddParticles(GameObject p_object, Material p_material)
    {
        var particles = p_object.AddComponent<ParticleSystem>();
        bool glows = p_material.emission != Color.black;
        particles.material = glows ? s_light : s_puff;
        // Every effect is a short burst played on demand (a copied effect plays as it wakes).
        particles.playOnAwake = p_object.transform.parent is null;
        particles.loop = false;
        particles.duration = 0.6f;
        particles.rateOverTime = 0f;
        particles.bursts = [new ParticleBurst(0f, 24)];
        particles.startLifetime = new ParticleRange(0.4f, 0.8f);
        particles.startSpeed = new ParticleRange(2f, 5f);
        // Drawn soft, so a little larger than the old hard dots to read as a glow or a puff.
        particles.startSize = new ParticleRange(0.14f, 0.3f);
        particles.startColor = p_material.color;
        particles.colorOverLifetime = true;
        particles.endColor = p_material.color.WithAlpha(0f);
        particles.endSizeMultiplier = glows ? 0.6f : 2f;
        particles.gravityModifier = glows ? 0.6f : 0.15f;
        particles.shape = ParticleShape.Sphere;
        particles.shapeRadius = 0.2f;
        return particles;
    }

    /// <summary>A child object carrying a particle system, for the effects a character plays in place.</summary>
    internal static ParticleSystem ChildParticles(GameObject p_parent, string p_name, Vector3 p_localPosition, Material p_material)
        => AddParticles(Shapes.Child(p_parent, p_name, p_localPosition), p_material);
}
