using Pinvault.Engine.Objects;
using Pinvault.Game.Core;

namespace Pinvault.Content.Scenery;

/// <summary>
/// Keeps a level dressed: after every build of the level (not after a continue, which rebuilds one tile in place)
/// it dresses the new tiles in the theme of the chapter being played.
/// </summary>
public sealed class LevelScenery : Component
{
    public MyLevel? Level;
    int[]? _dressedBuild;

    /// <summary>Adds the keeper to the level's object; the scene builder calls it once.</summary>
    public static LevelScenery Attach(MyLevel p_level)
    {
        var keeper = p_level.GetComponent<LevelScenery>() ?? p_level.gameObject.AddComponent<LevelScenery>();
        keeper.Level = p_level;
        return keeper;
    }

    /// <summary>
    /// Builds every theme's scenery pieces now, while the game scene is built behind the loading screen: the level's
    /// first dressing (in the frame the main menu first shows) then only places copies of them, and their copying
    /// plans are made ahead with the scene's (a first chapter-2 level no longer builds its theme's pieces either).
    /// </summary>
    public static void BuildPiecesAhead()
    {
        foreach (var theme in ChapterTheme.All) SceneryTemplates.For(theme);
    }

    protected override void LateUpdate()
    {
        if (!Exists(Level) || Level._quests.Count == 0) return;
        // Each build hands the level a new tile order; a continue keeps it.
        if (ReferenceEquals(_dressedBuild, Level._tileIndexOrder)) return;
        _dressedBuild = Level._tileIndexOrder;
        var manager = GameManager.Singleton;
        int chapter = Exists(manager) ? manager.data.chapter : 0;
        SceneryDresser.Dress(Level, ChapterTheme.ForChapter(chapter));
    }
}
