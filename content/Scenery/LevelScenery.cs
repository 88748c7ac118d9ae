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
