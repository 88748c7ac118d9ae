using System.Numerics;

namespace Pinvault.Game.Player;

/// <summary>The start velocity of a throw that passes through the target under gravity.</summary>
public static class ThrowArc
{
    /// <summary>
    /// The velocity that carries a body from <paramref name="p_from"/> through <paramref name="p_to"/> under
    /// <paramref name="p_gravity"/>, flying the distance at about <paramref name="p_speed"/> (never quicker than
    /// <paramref name="p_minimumSeconds"/>): a near target gets a flat shot, a far one a gentle arc.
    /// </summary>
    public static Vector3 Velocity(Vector3 p_from, Vector3 p_to, float p_speed, float p_minimumSeconds, Vector3 p_gravity)
    {
        var gap = p_to - p_from;
        float seconds = MathF.Max(gap.Length() / MathF.Max(p_speed, 0.01f), p_minimumSeconds);
        return gap / seconds - 0.5f * p_gravity * seconds;
    }
}
