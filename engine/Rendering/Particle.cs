using System.Numerics;

namespace Pinvault.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, as the host draws it.</summary>
public struct Particle
{
    /// <summary>In world space, or in the system's own space when it simulates locally.</summary>
    public Vector3 position;
    /// <summary>Velocity in units per second, in the particle's space.</summary>
    public Vector3 velocity;
    /// <summary>Current size (diameter) after size over lifetime.</summary>
    public float size;
    /// <summary>Size it was born with.</summary>
    public float startSize;
    /// <summary>Current colour after colour over lifetime.</summary>
    public Color color;
    /// <summary>Colour it was born with.</summary>
    public Color startColor;
    /// <summary>Seconds left to live.</summary>
    public float remainingLifetime;
    /// <summary>Seconds it was born to live.</summary>
    public float startLifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => startLifetime <= 0f ? 1f : 1f - remainingLifetime / startLifetime;
}
