using Pinvault.Content.Loading;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;

namespace Pinvault.Host.Hosting;

/// <summary>
/// The designer's options: <c>--tile NAME</c> plays one tile as every level, in the chapter that uses it, and
/// <c>--watch-content [DIR]</c> plays the content of DIR and rebuilds the scene when one of its files changes.
/// </summary>
internal static class DesignerOptions
{
    /// <summary>The content folder the game plays: the watched one, else the one shipped beside the executable.</summary>
    public static string ContentFolder(AppOptions p_options)
        => p_options.WatchContentFolder is { Length: > 0 } folder ? Path.GetFullPath(folder) : ContentPaths.DefaultFolder;

    /// <summary>
    /// Checks the tile against the content and readies a data folder for it (a scratch one unless --data-dir is
    /// given, never the player's): a save on the tile's chapter past the tutorial. False with a message when there is no such tile.
    /// </summary>
    public static bool TryPrepareTile(ref AppOptions p_options, out string p_error)
    {
        p_error = "";
        if (p_options.Tile is not string tile) return true;
        string folder = ContentFolder(p_options);
        var loaded = ContentLoader.Load(folder);
        // Faulty content is drawn on screen by the game scene itself; only a clean set can say the name is wrong.
        if (!loaded.Ok) return true;
        if (SingleTile.Focus(loaded.Content!, tile, out int chapter) is null)
        {
            p_error = $"--tile: no level of {folder} uses a tile named \"{tile}\"; the tiles are {string.Join(", ", SingleTile.Names(loaded.Content!))}";
            return false;
        }
        p_options = p_options with { DataDir = p_options.DataDir ?? Path.Combine(Path.GetTempPath(), $"pinvault-tile-{Environment.ProcessId}") };
        DataFolder.Override(p_options.DataDir);
        if (!File.Exists(MemorySystem.SavePath))
            MemorySystem.SaveFile(new MemorySystemData { chapter = chapter, chapterDisplay = chapter, level = 1, isNewSave = false });
        return true;
    }
}
