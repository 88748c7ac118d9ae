namespace Pinvault.Content.Loading;

/// <summary>
/// The most the game builds in bounded time and memory: the validator rejects content past any of these, and the
/// game builds no content the validator rejects. Each lies well above what the shipped content uses (in brackets).
/// </summary>
public static class ContentLimits
{
    /// <summary>Bytes of one content file (a few kB).</summary>
    public const int FileBytes = 256 * 1024;
    /// <summary>Nesting of JSON objects and lists (4).</summary>
    public const int Depth = 16;
    /// <summary>One side of a tile's ground, size times scale (30); the navigation bake is a grid of 0.25-unit cells.</summary>
    public const float GroundSide = 60f;
    /// <summary>Per tile: enemies (6), props (6), hostages (2), keys (1).</summary>
    public const int Enemies = 24;
    public const int Props = 32;
    public const int Hostages = 12;
    public const int Keys = 8;
    /// <summary>Tiles a level lists or draws at random (4).</summary>
    public const int TilesPerLevel = 16;
    /// <summary>Levels per chapter (6) and chapters in the game (2).</summary>
    public const int LevelsPerChapter = 50;
    public const int Chapters = 20;
    /// <summary>The random offset in front of each tile, per axis (2).</summary>
    public const float TileOffset = 20f;
    /// <summary>Health and damage of a placement (700), and its speed and reach (12).</summary>
    public const float Health = 100_000f;
    public const float Reach = 100f;
    /// <summary>Characters of the studio's site address.</summary>
    public const int AddressLength = 500;
}
