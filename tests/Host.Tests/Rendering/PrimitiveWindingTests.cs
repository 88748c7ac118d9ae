using System.Numerics;
using Pinvault.Host.Rendering;
using Pinvault.Engine.Rendering;

namespace Pinvault.Host.Tests.Rendering;

/// <summary>The renderer leaves out the faces of closed shapes turned away from the eye: every one must turn the same way.</summary>
public sealed class PrimitiveWindingTests
{
    public static TheoryData<PrimitiveType, int> ClosedShapes()
    {
        var data = new TheoryData<PrimitiveType, int>();
        foreach (var primitive in new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder })
            for (int level = 0; level < PrimitiveGeometry.Detail.Levels.Length; level++) data.Add(primitive, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShape_TurnsEveryTriangleClockwise_SeenFromOutside(PrimitiveType p_primitive, int p_level)
    {
        Assert.True(PrimitiveGeometry.IsClosed(p_primitive));
        var mesh = p_primitive switch
        {
            PrimitiveType.Cube => Mesh.Cube,
            PrimitiveType.Sphere => Mesh.Sphere,
            PrimitiveType.Capsule => Mesh.Capsule,
            _ => Mesh.Cylinder,
        };
        var g = PrimitiveGeometry.Build(mesh, PrimitiveGeometry.Detail.Levels[p_level]);
        for (int i = 0; i < g.Indices.Count; i += 3)
        {
            Vector3 a = g.Positions[g.Indices[i]], b = g.Positions[g.Indices[i + 1]], c = g.Positions[g.Indices[i + 2]];
            var turn = Vector3.Cross(b - a, c - a);
            // A sliver at a pole has no turn to judge.
            if (turn.LengthSquared() < 1e-12f) continue;
            // The shapes are convex about their origin: from the origin to a triangle is outward.
            var outward = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(turn, outward) < 0f, $"{p_primitive} triangle {i / 3} turns the other way");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void FlatShape_IsSeenFromBothSides(PrimitiveType p_primitive) => Assert.False(PrimitiveGeometry.IsClosed(p_primitive));
}
