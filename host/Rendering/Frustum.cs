using System.Numerics;

namespace Pinvault.Host.Rendering;

/// <summary>The six planes of a camera's view volume, to skip objects that cannot be seen.</summary>
public readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a world-to-clip matrix in System.Numerics' row-vector form (depth 0..1).</summary>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(c4 + c1);
        _right = Normalise(c4 - c1);
        _bottom = Normalise(c4 + c2);
        _top = Normalise(c4 - c2);
        _near = Normalise(c3);
        _far = Normalise(c4 - c3);
    }

    static Vector4 Normalise(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayContain(Vector3 p_centre, float p_radius)
        => Inside(_left, p_centre, p_radius) && Inside(_right, p_centre, p_radius) && Inside(_bottom, p_centre, p_radius)
        && Inside(_top, p_centre, p_radius) && Inside(_near, p_centre, p_radius) && Inside(_far, p_centre, p_radius);

    static bool Inside(Vector4 p_plane, Vector3 p_centre, float p_radius)
        => p_plane.X * p_centre.X + p_plane.Y * p_centre.Y + p_plane.Z * p_centre.Z + p_plane.W >= -p_radius;
}
