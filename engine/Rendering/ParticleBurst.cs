using System.Diagnostics.CodeAnalysis;
namespace Pinvault.Engine.Rendering;

/// <summary>A number of particles emitted at once at a time of the emission cycle, optionally repeated.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f);
