namespace Pinvault.Content.Loading;

/// <summary>One enemy on a tile: which template, where, and its own settings.</summary>
public sealed record EnemyPlacement(string Kind, Pose Pose, EnemySettings Settings);
