namespace Pinvault.Content.Loading;

/// <summary>A key lying on a tile from the start.</summary>
public sealed record KeyPlacement(Pose Pose);
