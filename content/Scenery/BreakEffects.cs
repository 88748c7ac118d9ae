using Pinvault.Engine.Rendering;
using Pinvault.Game.Heroes;

namespace Pinvault.Content.Scenery;

/// <summary>
/// Tunes the hero's two break effects to the theme: a burst of wall-coloured rubble for a building, and of
/// steel-coloured bits for a construction piece, both falling back to the ground.
/// </summary>
public static class BreakEffects
{
    public static void Dress(Player p_hero, ChapterTheme p_theme)
    {
        if (p_hero.buildingBreakFX is { } building) Burst(building, p_theme.Walls[0].color, 40);
        if (p_hero.constructionBreakFX is { } construction) Burst(construction, p_theme.Steelwork.color, 30);
    }

    static void Burst(ParticleSystem p_fx, Color p_color, int p_count)
    {
        p_fx.playOnAwake = false;
        p_fx.loop = false;
        p_fx.duration = 0.3f;
        p_fx.rateOverTime = 0f;
        p_fx.bursts = [new ParticleBurst(0f, p_count)];
        p_fx.shape = ParticleShape.Sphere;
        p_fx.shapeRadius = 0.8f;
        p_fx.startLifetime = new ParticleRange(0.7f, 1.3f);
        p_fx.startSpeed = new ParticleRange(3f, 8f);
        p_fx.startSize = new ParticleRange(0.15f, 0.4f);
        p_fx.startColor = p_color;
        p_fx.colorOverLifetime = true;
        p_fx.endColor = p_color.WithAlpha(0f);
        p_fx.endSizeMultiplier = 0.6f;
        p_fx.gravityModifier = 1.6f;
    }
}
