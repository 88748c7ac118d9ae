using System.Numerics;

namespace Pinvault.Engine.Objects;

/// <summary>Small vector and rotation helpers the engine and game share.</summary>
public static class MathUtil
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler degrees: Z first, then X, then Y.</summary>
    public static Quaternion FromEuler(Vector3 p_degrees)
        => Quaternion.CreateFromYawPitchRoll(p_degrees.Y * Deg2Rad, p_degrees.X * Deg2Rad, p_degrees.Z * Deg2Rad);

    /// <summary>The rotation of Euler angles in degrees about X, Y and Z, as <see cref="Transform.eulerAngles"/> reads them.</summary>
    public static Quaternion FromEuler(float p_x, float p_y, float p_z) => FromEuler(new Vector3(p_x, p_y, p_z));

    /// <summary>Euler degrees (0..360) of a rotation built by <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Inverse of yaw (Y) * pitch (X) * roll (Z).
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinX) : MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    static float Wrap(float p_degrees)
    {
        p_degrees %= 360f;
        return p_degrees < 0 ? p_degrees + 360f : p_degrees;
    }

    /// <summary>The rotation whose forward (+Z) is <paramref name="p_forward"/> and whose up is as close to <paramref name="p_up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 p_forward, Vector3 p_up)
    {
        if (p_forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(p_forward);
        var r = Vector3.Cross(p_up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Moves <paramref name="p_current"/> toward <paramref name="p_target"/> by at most <paramref name="p_maxDelta"/>, without overshooting.</summary>
    public static float MoveTowards(float p_current, float p_target, float p_maxDelta)
        => MathF.Abs(p_target - p_current) <= p_maxDelta ? p_target : p_current + MathF.Sign(p_target - p_current) * p_maxDelta;

    /// <summary>Moves a point toward <paramref name="p_target"/> by at most <paramref name="p_maxDelta"/> units, without overshooting.</summary>
    public static Vector3 MoveTowards(Vector3 p_current, Vector3 p_target, float p_maxDelta)
    {
        var d = p_target - p_current;
        float len = d.Length();
        return len <= p_maxDelta || len < 1e-9f ? p_target : p_current + d / len * p_maxDelta;
    }

    /// <summary>The value a share <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, the share kept within 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>The unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Turns <paramref name="p_from"/> toward <paramref name="p_to"/> by at most <paramref name="p_maxDegrees"/>, without overshooting.</summary>
    public static Quaternion RotateTowards(Quaternion p_from, Quaternion p_to, float p_maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(p_from, p_to)), 1f);
        float angle = 2f * MathF.Acos(dot) * Rad2Deg;
        if (angle <= p_maxDegrees || angle < 1e-4f) return p_to;
        return Quaternion.Slerp(p_from, p_to, p_maxDegrees / angle);
    }
}
