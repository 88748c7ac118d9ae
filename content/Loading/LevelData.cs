using System.Numerics;

namespace Pinvault.Content.Loading;

/// <summary>A level as the designer wrote it; <see cref="Tiles"/> holds the tile layouts in template order.</summary>
public sealed record LevelData(
    string Name,
    string Icon,
    int Size,
    bool RandomizeTiles,
    IReadOnlyList<TileData> Tiles,
    string? GlobalFloor,
    Vector3 MinBounds,
    Vector3 MaxBounds);
