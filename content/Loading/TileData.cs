using Pinvault.Game.Core;

namespace Pinvault.Content.Loading;

/// <summary>A tile layout as the designer wrote it: its quest, identity, travel, start point, ground and placements.</summary>
public sealed record TileData(
    string Name,
    QuestKind Quest,
    int TileId,
    TransitionType Type,
    Pose StartPoint,
    GroundBox Ground,
    IReadOnlyList<EnemyPlacement> Enemies,
    IReadOnlyList<HostagePlacement> Hostages,
    IReadOnlyList<PropPlacement> Props,
    IReadOnlyList<KeyPlacement> Keys,
    IReadOnlyList<string> BreakOnStart);
