using Pinvault.Engine.Platform;
using Pinvault.Game.Core;
using Tormalin;

namespace Pinvault.Host.Tests;

/// <summary>
/// For tests that run whole game sessions: the scene's singletons and the kit outlive a disposed session, so each
/// test starts and ends without them, and leaves the data folder and preferences as it found them.
/// </summary>
public abstract class GameSessionTestBase : IDisposable
{
    protected GameSessionTestBase()
    {
        ForgetSingletons();
        KitProcess.ResetForTests();
    }

    static void ForgetSingletons()
    {
        GameManager.Singleton = null;
        Pinvault.Game.Heroes.Player.Singleton = null;
    }

    public virtual void Dispose()
    {
        ForgetSingletons();
        KitProcess.ResetForTests();
        DataFolder.Override(null);
        Preferences.Reload();
    }
}
