using Pinvault.Game.Core;

namespace Pinvault.Game.Ui;

/// <summary>
/// Level pictures are generated emblems: an image whose sprite id is "icon:&lt;name&gt;" is drawn by the host
/// as the emblem of that name, so content only names its icons.
/// </summary>
public static class LevelIcons
{
    public const string Prefix = "icon:";

    public static string SpriteId(string? p_icon)
    {
        if (string.IsNullOrEmpty(p_icon)) return "";
        return p_icon.StartsWith(Prefix, StringComparison.Ordinal) ? p_icon : Prefix + p_icon;
    }

    /// <summary>
    /// The sprite ids of every level's emblem in the game's content as last built, each once: painting one takes a few
    /// milliseconds, so the host paints them ahead, under the loading screen, instead of at their first showing.
    /// </summary>
    public static IReadOnlyList<string> InContent { get; private set; } = [];

    /// <summary>Notes the emblems of <paramref name="p_chapters"/>' levels; the game scene's build calls it.</summary>
    public static void Note(IEnumerable<ChapterObject> p_chapters)
        => InContent = p_chapters.SelectMany(c => c.levels).Select(l => SpriteId(l.icon)).Where(id => id.Length > 0).Distinct().ToArray();
}
