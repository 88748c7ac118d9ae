using Pinvault.Engine.Objects;

namespace Tormalin.Standins.GameStats;

/// <summary>The game-analytics service's own scene object: it outlives scene loads and marks the session's start and end.</summary>
public sealed class GameStatsBehaviour : Component
{
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        GameStatsSdk.WriteSession("session_start");
    }

    protected override void OnDestroy() => GameStatsSdk.WriteSession("session_end");
}
