using System.Numerics;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 point;
    /// <summary>The surface normal at the hit point, facing the ray's origin.</summary>
    public Vector3 normal;
    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float distance;
    /// <summary>The collider hit.</summary>
    public Collider collider;

    /// <summary>The body the hit collider belongs to, if any.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>The hit collider's transform.</summary>
    public readonly Transform transform => collider.transform;
}
