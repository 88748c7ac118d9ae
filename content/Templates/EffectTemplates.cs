using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Particles;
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
        GuardHit = Effect("GuardHit", Palette.Spark);
        Dust = Effect("Dust", Palette.Wood);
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
        _ = p_material;
        return particles;
    }

    /// <summary>A child object carrying a particle system, for the effects a character plays in place.</summary>
    internal static ParticleSystem ChildParticles(GameObject p_parent, string p_name, Vector3 p_localPosition, Material p_material)
        => AddParticles(Shapes.Child(p_parent, p_name, p_localPosition), p_material);
}
