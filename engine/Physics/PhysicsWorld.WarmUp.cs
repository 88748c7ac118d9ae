using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Pinvault.Engine.Bodies;

// Jitter makes some of its working memory the first time it needs it, in whatever frame that happens to be. Made
// here instead, with the world, while the level loads.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The solver for deep overlaps (a hard hit, a body thrown into another) keeps about 35 KB of working memory per
    /// thread, made on its first use: one deep overlap solved now, on the thread that steps the world, makes it.
    /// </summary>
    static void WarmDeepContacts()
    {
        var box = SupportPrimitives.CreateBox(new JVector(0.5f));
        var orientation = JQuaternion.Identity;
        var position = new JVector(0.1f, 0.2f, 0.3f);
        NarrowPhase.MprEpa(box, box, orientation, position, out _, out _, out _, out _, 0f);
    }
}
