/*
 * Checks the particle systems of the shipped templates: how the explosion is layered and timed,
 * and which materials the particles use. Both tests read the templates as loaded and play nothing,
 * so they judge settings rather than a running effect. The explosion's root system destroys the
 * blast when it stops, which makes its timing a limit for the layers below it.
 */
using Pinvault.Content.Templates;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;

namespace Pinvault.Content.Tests.Templates;

/// <summary>Effects read as light or as matter, and a blast shows all its layers for as long as each lives.</summary>
public sealed class EffectLookTests : IDisposable
{
    readonly Runtime _runtime = new();
    readonly GameContent _content;

    public EffectLookTests() => _content = GameContent.LoadShipped();

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Blast_HasItsLayers_AndTheSystemThatRemovesItOutlivesThemAll()
    {
        var blast = _content.Effects.Explosion;
        var root = blast.GetComponent<ParticleSystem>()!;
        var layers = blast.GetComponentsInChildren<ParticleSystem>(true);

        // The root is left out and the names are sorted, so the order of the children does not
        // matter, but an added, missing or renamed layer fails.
        Assert.Equal(["Core", "Debris", "Fireball", "Glow", "Sparks"], layers.Where(l => l != root).Select(l => l.name).Order());
        Assert.Contains(layers, l => l.material is { Additive: true });
        Assert.Contains(layers, l => l.material is { Additive: false });
        Assert.Equal(ParticleSystemStopAction.Destroy, root.stopAction);
        Assert.All(layers, l => Assert.True(l.playOnAwake, $"{l.name} would not play with its copy"));
        // The end of a system is taken as its last burst plus its longest lifetime. A root burst
        // at 0.1 with lifetimes up to 1.4 ends at 1.5, so a layer bursting at 0.3 and living up to
        // 1.0 fits. Max throws on an empty sequence, so the root and each layer need at least one
        // burst.
        float rootEnd = root.bursts.Max(b => b.time) + root.startLifetime.max;
        Assert.All(layers.Where(l => l != root), l =>
            Assert.True(l.bursts.Max(b => b.time) + l.startLifetime.max <= rootEnd, $"{l.name} is cut short when the blast removes itself"));
    }

    [Fact]
    public void EveryTemplatesParticles_AreSoftRound_LightAddedAndMatterBlended()
    {
        var templates = _content.Enemies.Kinds.Select(k => _content.Enemies[k])
            .Append(_content.Hero.Template).Append(_content.Hostage.Template).Append(_content.Key.Template)
            .Append(_content.Effects.KeySparkle).Append(_content.Effects.GuardHit).Append(_content.Effects.Dust).Append(_content.Effects.Explosion);
        var systems = templates.SelectMany(t => t.GetComponentsInChildren<ParticleSystem>(true)).ToList();

        // Assert.All passes on an empty list, so this count keeps the material checks below from
        // succeeding on nothing.
        Assert.True(systems.Count > 20, $"only {systems.Count} systems");
        Assert.All(systems, s =>
        {
            Assert.NotNull(s.material);
            Assert.Contains(s.material!.texture, new[] { "glow", "puff", "circle" });
            // Light has a light texture, and the soft puff is never added.
            Assert.Equal(s.material.Additive, s.material.texture == "glow");
        });
        // The equality above would also hold if no system used the glow at all; these two lines
        // pin one effect to each side.
        Assert.True(_content.Effects.KeySparkle.GetComponent<ParticleSystem>()!.material!.Additive);
        Assert.False(_content.Effects.Dust.GetComponent<ParticleSystem>()!.material!.Additive);
    }
}
