using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.Scenes;

public sealed partial class Runtime
{
    ParticleSimulation? _particles;

    /// <summary>The particle systems of this runtime (created on first use).</summary>
    public ParticleSimulation Particles
    {
        get
        {
            if (_particles is not null) return _particles;
            _particles = new ParticleSimulation();
            AddSystem(SystemPhase.AfterLateUpdate, _particles);
            return _particles;
        }
    }
}
