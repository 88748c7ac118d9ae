using System.Numerics;

namespace Pinvault.Content.Loading;

/// <summary>A place on a tile, in the tile's own space: a position and a turn about the up axis (degrees).</summary>
public readonly record struct Pose(Vector3 Position, float Yaw);
