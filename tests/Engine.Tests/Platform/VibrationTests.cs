/*
 * Checks that a vibration is counted and passed with its strength to listeners on
 * Vibration.Service, and that a listener's exception ends up in the log.
 */
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public class VibrationTests : EngineFixture
{
    [Fact]
    public void Vibrate_IsCounted_AndReachesTheHostsListener_PerRuntime()
    {
        var shakes = new List<float>();
        Vibration.Service.Vibrated += shakes.Add;

        Vibration.Vibrate();
        Vibration.Vibrate(Vibration.Blast);

        Assert.Equal(2, Vibration.Service.Count);
        Assert.Equal([1f, Vibration.Blast], shakes);
        // Creating a runtime makes it the current one, so Vibration.Service now resolves to a new
        // service whose count starts at zero.
        using var next = new Runtime();
        Assert.Equal(0, Vibration.Service.Count);
    }

    [Fact]
    public void ThrowingListener_IsLogged_NotThrownToTheGame()
    {
        Vibration.Service.Vibrated += _ => throw new InvalidOperationException("no camera");
        using var log = EngineLog.Capture();

        Vibration.Vibrate();

        Assert.Equal(1, Vibration.Service.Count);
        Assert.Contains(log.Errors, e => e.Contains("no camera"));
    }
}
