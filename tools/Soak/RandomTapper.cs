using Pinvault.Engine.Inputs;
using Pinvault.Engine.Rendering;

namespace Pinvault.Tools.Soak;

/// <summary>A player who taps anywhere on the screen at random moments, as a child handed the phone would.</summary>
internal sealed class RandomTapper(Random p_random) : ILevelPlayer
{
    int _wait;

    public string Name => "random tapper";

    public bool StartsItself => false;

    public bool Done => false;

    // A tapper seldom clears a tile; twelve seconds of it exercise the claw, then the shortcut moves the game on.
    public int AttemptFrames => 60 * 12;

    public void Begin() => _wait = p_random.Next(10, 60);

    public void Frame()
    {
        if (--_wait > 0) return;
        _wait = p_random.Next(6, 45);
        var size = Camera.ScreenSize;
        Input.Simulator.Tap(p_random.NextSingle() * size.X, p_random.NextSingle() * size.Y);
    }
}
