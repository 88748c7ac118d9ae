using System.Numerics;

namespace Pinvault.Engine.Navigation;

/// <summary>The result of a query on the navigation surfaces.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on a surface's floor.</summary>
    public Vector3 position;
    /// <summary>Distance from the query point to <see cref="position"/>.</summary>
    public float distance;
    /// <summary>True when a point was found.</summary>
    public bool hit;
}
