/*
 * Resolves a chapter's level names, in listed order, to levels read beforehand, so the level
 * dictionary must be filled first.
 */
namespace Pinvault.Content.Loading;

/// <summary>Reads and checks one chapter file against the levels already read.</summary>
internal static class ChapterReader
{
    public static ChapterData? Read(JsonFields p_chapter, string p_name, List<ContentFault> p_faults, Dictionary<string, LevelData?> p_levels)
    {
        // The list already holds other files' faults, so only growth during this call rejects the
        // chapter.
        int before = p_faults.Count;
        var levels = new List<LevelData>();
        var names = p_chapter.Names("levels", p_most: ContentLimits.LevelsPerChapter);
        foreach (var (name, path) in names)
        {
            // A null entry is a level whose own faults are already recorded; it is skipped without
            // another.
            if (!p_levels.TryGetValue(name, out var level))
                p_faults.Add(new ContentFault(p_chapter.File, path, $"names the level \"{name}\", but there is no levels/{name}.json"));
            else if (level is not null) levels.Add(level);
        }
        if (names.Count == 0) p_chapter.Fault("levels", "a chapter needs at least one level");
        p_chapter.RejectUnknown();
        return p_faults.Count == before ? new ChapterData(p_name, levels) : null;
    }
}
