using System.Numerics;
using Jitter2.Collision.Shapes;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// A collider's shape as last made (or made ready), the sizes it was made for, and the wrapper it was last placed in a
/// body with (or made ready in): kept for every later build while the sizes stay the same, and through a pooled copy's
/// reuse, so grabs, throws, limbs going limp, triggers turned solid and copies spawned again make no new ones.
/// </summary>
internal struct KeptShape : IKeptThroughReuse
{
    public RigidBodyShape? Inner;
    public Vector3 Size;
    public ColliderShape? Wrapper;
}
