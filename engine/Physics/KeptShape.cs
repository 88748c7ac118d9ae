using System.Numerics;
using Jitter2.Collision.Shapes;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// A collider's shape as last made (or made ready), the sizes it was made for, and the wrapper it was last placed in a
/// body with (or made ready in), and the same of the sizes before those: kept for every later build that has either
/// sizes, and through a pooled copy's reuse, so grabs, throws, limbs going limp, triggers turned solid, a prop shrunk in
/// the claw and let go at its own size again, and copies spawned again make no new ones.
/// </summary>
internal struct KeptShape : IKeptThroughReuse
{
    public RigidBodyShape? Inner;
    public Vector3 Size;
    public ColliderShape? Wrapper;
    public RigidBodyShape? OtherInner;
    public Vector3 OtherSize;
    public ColliderShape? OtherWrapper;

    /// <summary>
    /// Whether a shape of <paramref name="p_size"/> is kept. When it is the other one, it becomes the last; when neither
    /// fits, the last becomes the other one, so a new shape made now keeps the one before it.
    /// </summary>
    public bool Fits(Vector3 p_size)
    {
        if (Inner is not null && p_size != Size) SwapWithOther();
        return Inner is not null && p_size == Size;
    }

    /// <summary>Whether either kept shape has <paramref name="p_size"/>; nothing is swapped.</summary>
    public readonly bool Holds(Vector3 p_size)
        => (Inner is not null && p_size == Size) || (OtherInner is not null && p_size == OtherSize);

    /// <summary>Keeps a shape of other sizes as the one before the last, for a build that comes to those sizes later.</summary>
    public void KeepBeside(RigidBodyShape p_inner, Vector3 p_size, ColliderShape p_wrapper)
    {
        OtherInner = p_inner;
        OtherSize = p_size;
        OtherWrapper = p_wrapper;
    }

    /// <summary>The last sizes' shape and wrapper become the other ones, the other ones the last.</summary>
    void SwapWithOther()
    {
        (Inner, OtherInner) = (OtherInner, Inner);
        (Size, OtherSize) = (OtherSize, Size);
        (Wrapper, OtherWrapper) = (OtherWrapper, Wrapper);
    }
}
