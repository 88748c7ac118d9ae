using System.Numerics;

namespace Pinvault.Engine.Navigation;

/// <summary>A box in some object's space (centre and size there) placed in the world by that object's matrix.</summary>
internal readonly struct NavBox
{
    public NavBox(Vector3 p_center, Vector3 p_size, Matrix4x4 p_localToWorld)
    {
        Center = p_center;
        HalfSize = Vector3.Abs(p_size) * 0.5f;
        LocalToWorld = p_localToWorld;
        Matrix4x4.Invert(p_localToWorld, out var inverse);
        WorldToLocal = inverse;
        WorldMin = new Vector3(float.MaxValue);
        WorldMax = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Center + new Vector3((i & 1) == 0 ? -HalfSize.X : HalfSize.X, (i & 2) == 0 ? -HalfSize.Y : HalfSize.Y, (i & 4) == 0 ? -HalfSize.Z : HalfSize.Z);
            var w = Vector3.Transform(corner, p_localToWorld);
            WorldMin = Vector3.Min(WorldMin, w);
            WorldMax = Vector3.Max(WorldMax, w);
        }
        // What every downward cast through the box shares, worked out once (a bake casts through it once a cell).
        LocalDown = Vector3.TransformNormal(-Vector3.UnitY, inverse);
        var toWorld = Matrix4x4.Transpose(inverse);
        FaceUp = new Vector3(UpOf(Vector3.UnitX, toWorld), UpOf(Vector3.UnitY, toWorld), UpOf(Vector3.UnitZ, toWorld));
    }

    /// <summary>The world up-component of a face's normal, given the face's normal in the box's space.</summary>
    static float UpOf(Vector3 p_localNormal, Matrix4x4 p_normalToWorld)
    {
        var worldNormal = Vector3.TransformNormal(p_localNormal, p_normalToWorld);
        float len = worldNormal.Length();
        return len > 1e-9f ? worldNormal.Y / len : 0f;
    }

    public Vector3 Center { get; }
    public Vector3 HalfSize { get; }
    public Matrix4x4 LocalToWorld { get; }
    public Matrix4x4 WorldToLocal { get; }
    public Vector3 WorldMin { get; }
    public Vector3 WorldMax { get; }
    /// <summary>The world's down direction in the box's space.</summary>
    Vector3 LocalDown { get; }
    /// <summary>Per local axis, the world up-component of the normal of the box's face on that axis's positive side.</summary>
    Vector3 FaceUp { get; }

    /// <summary>
    /// Casts a vertical ray down through (x, z): the world heights where it enters (top) and leaves (bottom) the box,
    /// and the world up-component of the face it enters through.
    /// </summary>
    public bool CastDown(float x, float z, out float p_top, out float p_bottom, out float p_normalUp)
    {
        p_top = p_bottom = p_normalUp = 0f;
        float startY = WorldMax.Y + 1f;
        var origin = Vector3.Transform(new Vector3(x, startY, z), WorldToLocal) - Center;
        var dir = LocalDown;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(origin, axis), d = Component(dir, axis), h = Component(HalfSize, axis);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; enterAxis = axis; enterSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMax < 0f || enterAxis < 0) return false;
        // The local ray direction carries the box's scale, so t is measured in world units of the down ray.
        p_top = startY - tMin;
        p_bottom = startY - tMax;
        // The face on the negative side has the opposite normal.
        p_normalUp = enterSign * Component(FaceUp, enterAxis);
        return true;
    }

    /// <summary>True when the point's X and Z lie inside the box's footprint grown by a margin (height ignored).</summary>
    public bool FootprintContains(float x, float z, float p_margin)
    {
        var up = Vector3.TransformNormal(Vector3.UnitY, LocalToWorld);
        if (up.LengthSquared() < 1e-12f || MathF.Abs(Vector3.Normalize(up).Y) < 0.999f)
            return x >= WorldMin.X - p_margin && x <= WorldMax.X + p_margin && z >= WorldMin.Z - p_margin && z <= WorldMax.Z + p_margin;
        // An upright box: test in its own X/Z axes, with the margin measured in world units along each axis.
        var ax = Vector3.TransformNormal(Vector3.UnitX, LocalToWorld);
        var az = Vector3.TransformNormal(Vector3.UnitZ, LocalToWorld);
        var worldCenter = Vector3.Transform(Center, LocalToWorld);
        var d = new Vector3(x - worldCenter.X, 0f, z - worldCenter.Z);
        float lx = ax.Length(), lz = az.Length();
        float px = Vector3.Dot(d, ax / lx), pz = Vector3.Dot(d, az / lz);
        return MathF.Abs(px) <= HalfSize.X * lx + p_margin && MathF.Abs(pz) <= HalfSize.Z * lz + p_margin;
    }

    static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
