using Pinvault.Tools.Autoplay;

namespace Pinvault.Tools.Soak;

/// <summary>The autoplay bot as a soak player: a fresh pilot for every attempt, which taps start itself and plays to the results.</summary>
internal sealed class AutoplayBot : ILevelPlayer
{
    AutoplayPilot? _pilot;
    int _attempt;

    public string Name => "autoplay bot";

    public bool StartsItself => true;

    public bool Done => _pilot?.Report is not null;

    // The bot clears a level in well under a minute and a half; past that the attempt is ended like a tapper's.
    public int AttemptFrames => 60 * 90;

    public void Begin()
    {
        // An attempt the soak ended early never saw its results: its pilot still listens to every throw.
        _pilot?.Dispose();
        _pilot = new AutoplayPilot(++_attempt);
    }

    public void Frame() => _pilot?.Update();
}
