/*
 * Turns one level's JSON fields into a LevelData, or null when anything in it is at fault. Read
 * checks the fields in turn and carries on after a fault, so one pass can gather several. The
 * tiles must have been read beforehand, since the level's tile names are looked up in p_tiles.
 */
using System.Numerics;

namespace Pinvault.Content.Loading;

/// <summary>Reads and checks one level file against the tiles already read.</summary>
internal static class LevelReader
{
    public static LevelData? Read(JsonFields p_level, string p_name, List<ContentFault> p_faults, Dictionary<string, TileData?> p_tiles)
    {
        // The list may already hold faults from other files, so only its growth from here on
        // decides whether this level is kept.
        int before = p_faults.Count;
        var icon = p_level.String("icon");
        if (icon.Length > 0 && !ContentCatalog.Icons.Contains(icon))
            p_level.Fault("icon", $"\"{icon}\" is not one of {string.Join(", ", ContentCatalog.Icons)}");
        int size = p_level.Int("size");
        bool randomize = p_level.Bool("randomizeTiles");

        var tiles = new List<TileData>();
        var names = p_level.Names("tiles", p_most: ContentLimits.TilesPerLevel);
        foreach (var (name, path) in names)
        {
            // A null entry matches what TileReader.Read returns for a faulty tile. It is left out
            // without a second fault, so Tiles can be shorter than the list of names.
            if (!p_tiles.TryGetValue(name, out var tile))
                p_faults.Add(new ContentFault(p_level.File, path, $"names the tile \"{name}\", but there is no tiles/{name}.json"));
            else if (tile is not null) tiles.Add(tile);
        }
        if (names.Count == 0) p_level.Fault("tiles", "a level needs at least one tile");
        // A randomised level draws distinct templates, so it cannot draw more than it lists.
        if (randomize && (size < 1 || size > names.Count))
            p_level.Fault("size", $"must lie between 1 and the number of tiles ({names.Count}) when randomizeTiles is true, found {size}");

        string? floor = p_level.OptionalString("globalFloor");
        if (floor is not null && !ContentCatalog.Floors.Contains(floor))
            p_level.Fault("globalFloor", $"\"{floor}\" is not one of {string.Join(", ", ContentCatalog.Floors)}");

        var min = p_level.Vector("minBounds");
        var max = p_level.Vector("maxBounds");
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z)
            p_level.Fault("maxBounds", $"every component must be at least that of minBounds {Show(min)}, found {Show(max)}");
        // The largest absolute component is compared, so -80 counts like 80, and a component
        // exactly at the limit passes.
        foreach (var (field, bound) in new[] { ("minBounds", min), ("maxBounds", max) })
            if (MathF.Max(MathF.Abs(bound.X), MathF.Max(MathF.Abs(bound.Y), MathF.Abs(bound.Z))) > ContentLimits.TileOffset)
                p_level.Fault(field, $"every component must lie between -{ContentLimits.TileOffset} and {ContentLimits.TileOffset}, found {Show(bound)}");

        // Runs after the reads above, because a field not yet read would count as unknown.
        p_level.RejectUnknown();
        return p_faults.Count == before ? new LevelData(p_name, icon, size, randomize, tiles, floor, min, max) : null;
    }

    static string Show(Vector3 p_v) => $"[{p_v.X}, {p_v.Y}, {p_v.Z}]";
}
