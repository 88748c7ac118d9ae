namespace Pinvault.Engine.Bodies;

/// <summary>Two colliders, in a fixed order, as a set key for overlaps that persist across steps.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider p_a, Collider p_b)
    {
        if (p_a._id <= p_b._id) { A = p_a; B = p_b; }
        else { A = p_b; B = p_a; }
    }

    public readonly Collider A;
    public readonly Collider B;

    public bool Equals(ColliderPair p_other) => A._id == p_other.A._id && B._id == p_other.B._id;
    public override bool Equals(object? p_obj) => p_obj is ColliderPair other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(A._id, B._id);
}
