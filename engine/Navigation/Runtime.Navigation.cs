using Pinvault.Engine.Navigation;

namespace Pinvault.Engine.Scenes;

public sealed partial class Runtime
{
    NavigationSystem? _navigation;

    /// <summary>The navigation surfaces, obstacles and agents of this runtime (created on first use).</summary>
    public NavigationSystem Navigation
    {
        get
        {
            if (_navigation is not null) return _navigation;
            _navigation = new NavigationSystem();
            AddSystem(SystemPhase.AfterUpdate, _navigation, NavigationSystem.Order);
            return _navigation;
        }
    }
}
