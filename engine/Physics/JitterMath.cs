/*
 * Copies vectors and quaternions component by component between the two libraries, and derives the
 * angular velocity, in radians per second, between two orientations.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Pinvault.Engine.Bodies;

/// <summary>Conversions between the engine's System.Numerics types and Jitter2's own.</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The angular velocity that turns <paramref name="p_from"/> into <paramref name="p_to"/> in <paramref name="p_dt"/> seconds (shortest way).</summary>
    public static Vector3 AngularVelocityBetween(Quaternion p_from, Quaternion p_to, float p_dt)
    {
        // The conjugate equals the inverse only for a unit quaternion, so p_from must be
        // normalized.
        var delta = p_to * Quaternion.Conjugate(p_from);
        // q and -q are the same rotation; W at or above zero picks the turn of at most 180
        // degrees.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // With almost no turn there is no axis to divide out below.
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        // Dividing by sinHalf makes the axis unit length: 90 degrees in 0.02 s gives 1.571 / 0.02,
        // about 78.5.
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * p_dt));
    }

    /// <summary>
    /// One NaN or infinite component makes this false.
    /// </summary>
    public static bool IsFinite(this Vector3 p_v) => float.IsFinite(p_v.X) && float.IsFinite(p_v.Y) && float.IsFinite(p_v.Z);
}
