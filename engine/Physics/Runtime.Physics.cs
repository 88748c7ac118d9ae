using Pinvault.Engine.Physics;

namespace Pinvault.Engine.Scenes;

public sealed partial class Runtime
{
    PhysicsWorld? _physics;

    /// <summary>This runtime's physics world, created (and added to the fixed step) on first use.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics is null)
            {
                _physics = new PhysicsWorld(this);
                AddSystem(SystemPhase.FixedStep, _physics);
            }
            return _physics;
        }
    }
}
