namespace Pinvault.Content.Loading;

/// <summary>One prop on a tile. <see cref="Id"/> lets hostages and the quest's break-on-start list name it.</summary>
public sealed record PropPlacement(string? Id, string Kind, Pose Pose, float? KeyChance, float? PieceProbability);
