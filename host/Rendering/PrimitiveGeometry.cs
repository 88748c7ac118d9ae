using System.Numerics;
using Pinvault.Engine.Rendering;

namespace Pinvault.Host.Rendering;

/// <summary>
/// The engine's primitive shapes as triangles, in the sizes the engine documents: unit cube and sphere,
/// cylinder and capsule 2 high with radius 0.5, a 10 × 10 plane facing up, a 1 × 1 quad facing -Z. The closed shapes
/// all turn their triangles the same way seen from outside (<see cref="IsClosed"/>), so the faces turned away from the
/// eye can be left out when drawing.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>Round shapes near the eye get more sides than far ones.</summary>
    public readonly record struct Detail(int Slices, int Stacks)
    {
        /// <summary>By level of detail: 0 near, then ever cheaper with distance.</summary>
        public static readonly Detail[] Levels = [new(16, 10), new(8, 5), new(6, 4)];
    }

    /// <summary>
    /// Whether the shape is closed: seen from outside, its triangles all turn clockwise about their outward normal
    /// (counter-clockwise, front-facing, on screen, where the view mirrors X), and only its faces toward the eye can
    /// be seen. Planes, quads and custom meshes are seen from both sides.
    /// </summary>
    public static bool IsClosed(PrimitiveType p_primitive) => p_primitive is PrimitiveType.Cube or PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder;

    /// <summary>Whether the shape is round, drawn with fewer sides at the far levels of detail; the others have one level.</summary>
    public static bool HasDetailLevels(PrimitiveType p_primitive) => p_primitive is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder;

    public static Geometry Build(Mesh p_mesh, Detail p_detail) => p_mesh.primitive switch
    {
        PrimitiveType.Cube => Box(Vector3.One),
        PrimitiveType.Sphere => Capsule(0.5f, 0f, p_detail),
        PrimitiveType.Capsule => Capsule(0.5f, 0.5f, p_detail),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f, p_detail),
        PrimitiveType.Plane => Plane(10f),
        PrimitiveType.Quad => Quad(),
        _ => Custom(p_mesh),
    };

    public static Geometry Box(Vector3 p_size)
    {
        var g = new Geometry();
        var h = p_size * 0.5f;
        // Each face: normal, and two axes spanning it.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            int start = g.VertexCount;
            for (int i = 0; i < 4; i++)
            {
                float su = i is 1 or 2 ? 1 : -1, sv = i >= 2 ? 1 : -1;
                g.AddVertex((n + u * su + v * sv) * h, n, new Vector2((su + 1) * 0.5f, (1 - sv) * 0.5f));
            }
            g.AddTriangle(start, start + 2, start + 1);
            g.AddTriangle(start, start + 3, start + 2);
        }
        return g;
    }

    /// <summary>A sphere of radius <paramref name="p_radius"/> split at the equator and pulled apart by twice <paramref name="p_halfStraight"/>.</summary>
    public static Geometry Capsule(float p_radius, float p_halfStraight, Detail p_detail)
    {
        var g = new Geometry();
        int slices = p_detail.Slices, stacks = p_detail.Stacks;
        int rings = stacks + 1 + (p_halfStraight > 0 ? 1 : 0);
        int half = stacks / 2;
        for (int r = 0; r <= rings - 1; r++)
        {
            // Rings 0..half are the top cap, the rest the bottom cap (the equator ring is doubled for a capsule).
            int capRing = p_halfStraight > 0 && r > half ? r - 1 : r;
            float phi = MathF.PI * capRing / stacks;
            float y = MathF.Cos(phi), ringRadius = MathF.Sin(phi);
            float offset = p_halfStraight > 0 ? (r <= half ? p_halfStraight : -p_halfStraight) : 0f;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                var n = new Vector3(ringRadius * MathF.Cos(theta), y, ringRadius * MathF.Sin(theta));
                g.AddVertex(n * p_radius + new Vector3(0, offset, 0), n, new Vector2((float)s / slices, (float)r / (rings - 1)));
            }
        }
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * (slices + 1) + s, b = a + slices + 1;
                g.AddTriangle(a, b, a + 1);
                g.AddTriangle(a + 1, b, b + 1);
            }
        return g;
    }

    public static Geometry Cylinder(float p_radius, float p_height, Detail p_detail)
    {
        var g = new Geometry();
        int slices = p_detail.Slices;
        float top = p_height * 0.5f;
        for (int s = 0; s <= slices; s++)
        {
            float theta = 2 * MathF.PI * s / slices;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            g.AddVertex(n * p_radius + new Vector3(0, top, 0), n, new Vector2((float)s / slices, 0));
            g.AddVertex(n * p_radius - new Vector3(0, top, 0), n, new Vector2((float)s / slices, 1));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = s * 2;
            g.AddTriangle(a, a + 1, a + 2);
            g.AddTriangle(a + 2, a + 1, a + 3);
        }
        foreach (float sign in new[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            int centre = g.AddVertex(n * top, n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                float c = MathF.Cos(theta), sn = MathF.Sin(theta);
                g.AddVertex(new Vector3(c * p_radius, sign * top, sn * p_radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
            }
            for (int s = 0; s < slices; s++)
                if (sign > 0) g.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
                else g.AddTriangle(centre, centre + 2 + s, centre + 1 + s);
        }
        return g;
    }

    public static Geometry Plane(float p_size)
    {
        var g = new Geometry();
        float h = p_size * 0.5f;
        g.AddVertex(new Vector3(-h, 0, -h), Vector3.UnitY, new Vector2(0, 1));
        g.AddVertex(new Vector3(h, 0, -h), Vector3.UnitY, new Vector2(1, 1));
        g.AddVertex(new Vector3(h, 0, h), Vector3.UnitY, new Vector2(1, 0));
        g.AddVertex(new Vector3(-h, 0, h), Vector3.UnitY, new Vector2(0, 0));
        g.AddTriangle(0, 1, 2);
        g.AddTriangle(0, 2, 3);
        return g;
    }

    public static Geometry Quad()
    {
        var g = new Geometry();
        var n = -Vector3.UnitZ;
        g.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        g.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        g.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        g.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        g.AddTriangle(0, 1, 2);
        g.AddTriangle(0, 2, 3);
        return g;
    }

    /// <summary>A custom mesh; without normals every triangle gets its own flat-shaded corners.</summary>
    public static Geometry Custom(Mesh p_mesh)
    {
        var g = new Geometry();
        var v = p_mesh.vertices;
        var t = p_mesh.triangles;
        if (p_mesh.normals.Length == v.Length && v.Length > 0)
        {
            for (int i = 0; i < v.Length; i++) g.AddVertex(v[i], p_mesh.normals[i], new Vector2(v[i].X, v[i].Z));
            for (int i = 0; i + 2 < t.Length; i += 3) g.AddTriangle(t[i], t[i + 1], t[i + 2]);
            return g;
        }
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            int start = g.VertexCount;
            g.AddVertex(a, n, new Vector2(a.X, a.Z));
            g.AddVertex(b, n, new Vector2(b.X, b.Z));
            g.AddVertex(c, n, new Vector2(c.X, c.Z));
            g.AddTriangle(start, start + 1, start + 2);
        }
        return g;
    }
}
