namespace Pinvault.Engine.Rendering;

/// <summary>A number of particles emitted at once at a time of the emission cycle, optionally repeated.</summary>
public readonly record struct ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f);
