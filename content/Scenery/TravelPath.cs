using System.Numerics;
using Pinvault.Game.Core;
using Pinvault.Game.Heroes;

namespace Pinvault.Content.Scenery;

/// <summary>
/// Where the hero's feet pass on the way between two start points: a straight walk, or the jump's arc rising
/// <see cref="Player.JumpPower"/> over the straight line at its middle.
/// </summary>
public readonly record struct TravelPath(Vector3 From, Vector3 To, TransitionType Type)
{
    /// <summary>The share of the way at a forward position (0 at the start, 1 at the end, clamped).</summary>
    public float ProgressAt(float p_z)
    {
        float length = To.Z - From.Z;
        return MathF.Abs(length) < 1e-4f ? 0f : Math.Clamp((p_z - From.Z) / length, 0f, 1f);
    }

    /// <summary>The hero's position at a share of the way.</summary>
    public Vector3 At(float p_progress)
    {
        var p = Vector3.Lerp(From, To, p_progress);
        if (Type == TransitionType.Jump) p.Y += Player.JumpPower * 4f * p_progress * (1f - p_progress);
        return p;
    }

    /// <summary>The lowest and highest the feet are while the hero crosses the forward range.</summary>
    public (float low, float high) HeightRange(float p_fromZ, float p_toZ)
    {
        float low = float.MaxValue, high = float.MinValue;
        const int samples = 8;
        for (int i = 0; i <= samples; i++)
        {
            float y = At(ProgressAt(p_fromZ + (p_toZ - p_fromZ) * i / samples)).Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        return (low, high);
    }
}
