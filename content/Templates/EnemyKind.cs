using Pinvault.Game.Enemies;

namespace Pinvault.Content.Templates;

/// <summary>The defaults of one enemy template; a tile's placement may change any of them.</summary>
internal sealed record EnemyKind(
    string Name,
    EnemyType Type,
    bool RangedHitscan,
    float Health,
    float AttackDistance,
    float Speed,
    float Damage,
    CharacterLook Look,
    bool Gun);
