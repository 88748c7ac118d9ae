using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Platform;

public class VibrationTests : EngineFixture
{
    [Fact]
    public void Vibrate_IsCounted_AndReachesTheHostsListener_PerRuntime()
    {
        int shakes = 0;
        Vibration.Service.Vibrated += () => shakes++;

        Vibration.Vibrate();
        Vibration.Vibrate();

        Assert.Equal(2, Vibration.Service.Count);
        Assert.Equal(2, shakes);
        using var next = new Runtime();
        Assert.Equal(0, Vibration.Service.Count);
    }

    [Fact]
    public void ThrowingListener_IsLogged_NotThrownToTheGame()
    {
        Vibration.Service.Vibrated += () => throw new InvalidOperationException("no camera");
        using var log = EngineLog.Capture();

        Vibration.Vibrate();

        Assert.Equal(1, Vibration.Service.Count);
        Assert.Contains(log.Errors, e => e.Contains("no camera"));
    }
}
