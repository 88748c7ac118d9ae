/*
 * Hooks an animation system into the runtime's AfterUpdate phase when first read, then hands back
 * that same instance.
 */
using Pinvault.Engine.Animation;

namespace Pinvault.Engine.Scenes;

public sealed partial class Runtime
{
    AnimationSystem? _animation;

    /// <summary>The animators of this runtime (created on first use).</summary>
    public AnimationSystem Animation
    {
        get
        {
            if (_animation is not null) return _animation;
            _animation = new AnimationSystem();
            // Reached only while the field is null, so repeated reads don't register another
            // system.
            AddSystem(SystemPhase.AfterUpdate, _animation, AnimationSystem.Order);
            return _animation;
        }
    }
}
