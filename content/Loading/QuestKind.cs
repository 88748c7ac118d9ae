namespace Pinvault.Content.Loading;

/// <summary>Which quest a tile carries on its root.</summary>
public enum QuestKind
{
    KillTargets,
    RescueHostages,
}
