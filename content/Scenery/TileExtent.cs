using System.Numerics;
using Pinvault.Engine.Bodies;

namespace Pinvault.Content.Scenery;

/// <summary>The world box a tile's ground covers, seen from above, with the height of its top.</summary>
public readonly record struct TileExtent(float MinX, float MaxX, float MinZ, float MaxZ, float Top)
{
    public float CenterX => (MinX + MaxX) / 2f;

    /// <summary>The box of a ground collider through its object's current pose (the physics world may not have seen a new copy yet).</summary>
    public static TileExtent Of(BoxCollider p_ground)
    {
        var m = p_ground.transform.localToWorldMatrix;
        var half = p_ground.size / 2f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = p_ground.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(corner, m);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return new TileExtent(min.X, max.X, min.Z, max.Z, max.Y);
    }
}
