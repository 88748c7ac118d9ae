using System.Numerics;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// A contact between two solid colliders, as seen from one side: <see cref="collider"/> is the other side.
/// The physics step hands every contact callback one collision of its own, filled for the call and emptied after it
/// (so it holds on to no object of a level that is gone): read it in the callback, and keep a <see cref="Copy"/> of
/// it to look at it later.
/// </summary>
public sealed class Collision
{
    /// <summary>The most contact points a pair of colliders has at once.</summary>
    internal const int MaxContacts = 4;

    readonly ContactPoint[] _contacts;
    int _count;
    Collider? _other;

    internal Collision(Collider p_other, ContactPoint[] p_contacts, Vector3 p_relativeVelocity)
    {
        _other = p_other;
        _contacts = p_contacts;
        _count = p_contacts.Length;
        relativeVelocity = p_relativeVelocity;
    }

    /// <summary>The physics step's own, filled for each callback.</summary>
    internal Collision() => _contacts = new ContactPoint[MaxContacts];

    /// <summary>The other collider.</summary>
    public Collider collider => _other ?? throw new InvalidOperationException("A collision is only filled during its callback; keep a Copy() of it to read it later");
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;
    /// <summary>Velocity of the other side relative to this one at the first contact point, just before the bodies met.</summary>
    public Vector3 relativeVelocity { get; private set; }
    /// <summary>Contact points; normals point from the other collider toward this one.</summary>
    public ArraySegment<ContactPoint> contacts => new(_contacts, 0, _count);
    /// <summary>How many contact points the collision has.</summary>
    public int contactCount => _count;

    /// <summary>The contact point at <paramref name="p_index"/>.</summary>
    public ContactPoint GetContact(int p_index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(p_index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(p_index, _count);
        return _contacts[p_index];
    }

    /// <summary>A collision of its own with the same contact, which stays as it is after the callback.</summary>
    public Collision Copy() => new(collider, _contacts.AsSpan(0, _count).ToArray(), relativeVelocity);

    /// <summary>Starts filling it for one callback.</summary>
    internal void Begin(Collider p_other, Vector3 p_relativeVelocity)
    {
        _other = p_other;
        relativeVelocity = p_relativeVelocity;
        _count = 0;
    }

    internal void Add(in ContactPoint p_contact)
    {
        if (_count < _contacts.Length) _contacts[_count++] = p_contact;
    }

    /// <summary>Empties it after its callback: nothing of the contact is held on to.</summary>
    internal void Clear()
    {
        _other = null;
        Array.Clear(_contacts, 0, _count);
        _count = 0;
        relativeVelocity = Vector3.Zero;
    }
}
