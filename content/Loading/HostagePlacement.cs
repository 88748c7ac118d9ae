namespace Pinvault.Content.Loading;

/// <summary>One hostage on a tile, held by the prop named in <see cref="HeldBy"/>.</summary>
public sealed record HostagePlacement(Pose Pose, string HeldBy, float? Speed, float? Health);
