using System.Numerics;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// A contact between two solid colliders, as seen from one side: <see cref="collider"/> is the other side.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] _contacts;

    internal Collision(Collider p_other, ContactPoint[] p_contacts, Vector3 p_relativeVelocity)
    {
        collider = p_other;
        _contacts = p_contacts;
        relativeVelocity = p_relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;
    /// <summary>Velocity of the other side relative to this one at the first contact point, just before the bodies met.</summary>
    public Vector3 relativeVelocity { get; }
    /// <summary>Contact points; normals point from the other collider toward this one.</summary>
    public IReadOnlyList<ContactPoint> contacts => _contacts;
    /// <summary>How many contact points the collision has.</summary>
    public int contactCount => _contacts.Length;
    /// <summary>The contact point at <paramref name="p_index"/>.</summary>
    public ContactPoint GetContact(int p_index) => _contacts[p_index];
}
