using Pinvault.Engine.Objects;
using Pinvault.Game.Core;

namespace Pinvault.Game.Rewards;

/// <summary>
/// The game's one reporter of play events. The game manager already calls it at every level start, win,
/// loss and continue; sending those moments on to the analytics services is wired by the rewards work, so
/// for now the calls are received and go nowhere.
/// </summary>
public sealed class EventTracker : Component
{
    public void OnStartGame(MemorySystemData p_data) { }

    public void OnWin(MemorySystemData p_data) { }

    public void OnLose(MemorySystemData p_data, float p_tileFailed) { }

    public void OnContinue(float p_continuedWithCash) { }
}
