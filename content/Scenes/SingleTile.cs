using Pinvault.Content.Loading;

namespace Pinvault.Content.Scenes;

/// <summary>
/// The designer's view of one tile (<c>--tile NAME</c>): every level of the content is that tile alone, with the
/// floor, bounds and emblem of the first level that uses it, so it plays with its hero, quest, enemies and props
/// in the chapter it belongs to.
/// </summary>
public static class SingleTile
{
    /// <summary>The content with every level made of the named tile; null when no level uses such a tile.</summary>
    public static ContentSet? Focus(ContentSet p_content, string p_tile, out int p_chapter)
    {
        p_chapter = -1;
        LevelData? frame = null;
        TileData? tile = null;
        for (int c = 0; c < p_content.Chapters.Count && tile is null; c++)
            foreach (var level in p_content.Chapters[c].Levels)
            {
                tile = level.Tiles.FirstOrDefault(t => t.Name == p_tile);
                if (tile is null) continue;
                frame = level;
                p_chapter = c;
                break;
            }
        if (tile is null || frame is null) return null;
        var alone = frame with { Tiles = [tile], Size = 1, RandomizeTiles = false };
        return new ContentSet(p_content.Chapters.Select(chapter => chapter with { Levels = [alone] }).ToArray());
    }

    /// <summary>The names of the tiles the levels use, for a message about a name that is not among them.</summary>
    public static IReadOnlyList<string> Names(ContentSet p_content)
        => p_content.Chapters.SelectMany(c => c.Levels).SelectMany(l => l.Tiles).Select(t => t.Name).Distinct().Order(StringComparer.Ordinal).ToArray();
}
