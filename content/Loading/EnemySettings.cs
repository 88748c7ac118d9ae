using Pinvault.Game.Enemies;

namespace Pinvault.Content.Loading;

/// <summary>The values an enemy placement sets on its copy of the enemy template; unset values keep the template's.</summary>
public sealed record EnemySettings(
    EnemyType? Type,
    bool? HasShield,
    float? Health,
    float? AttackDistance,
    float? Speed,
    float? Damage,
    bool? RangedHitscan,
    bool? IsBoss);
