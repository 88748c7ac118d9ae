using EngineInput = Pinvault.Engine.Input.Input;
using Pinvault.Engine.Rendering;

namespace Pinvault.App.Soak;

/// <summary>A player who taps anywhere on the screen at random moments, as a child handed the phone would.</summary>
internal sealed class RandomTapper(Random p_random) : ILevelPlayer
{
    int _wait;

    public string Name => "random tapper";

    public void Begin() => _wait = p_random.Next(10, 60);

    public void Frame()
    {
        if (--_wait > 0) return;
        _wait = p_random.Next(6, 45);
        var size = Camera.ScreenSize;
        EngineInput.Simulator.Tap(p_random.NextSingle() * size.X, p_random.NextSingle() * size.Y);
    }
}
