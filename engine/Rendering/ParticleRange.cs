using System.Diagnostics.CodeAnalysis;
namespace Pinvault.Engine.Rendering;

/// <summary>A value drawn uniformly between two bounds for each particle (equal bounds give a constant).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct ParticleRange(float min, float max)
{
    /// <summary>A range that always gives <paramref name="p_constant"/>.</summary>
    public static implicit operator ParticleRange(float p_constant) => new(p_constant, p_constant);

    internal float Draw(Random p_random) => min == max ? min : min + (max - min) * (float)p_random.NextDouble();
}
