using Pinvault.Content.Loading;
using Pinvault.Content.Scenery;
using Pinvault.Content.Templates;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;
using Pinvault.Game.Rewards;
using Pinvault.Game.Ui;

namespace Pinvault.Content.Scenes;

/// <summary>
/// Scene 1, the game: the templates from the shipped content, the playfield (sun, hero with camera and claws,
/// level), then the game manager with its screens, event tracker and rewarded-video manager. The manager is
/// enabled last, because enabling it builds the level at once and the level must already listen to the hero.
/// </summary>
public static class GameScene
{
    public const int Index = LoadAsync.GameSceneIndex;

    /// <summary>The fault screen's title when the content fails its checks.</summary>
    public const string FaultTitle = "The game's content has faults and cannot be played";

    /// <summary>The scene built from the content beside the executable.</summary>
    public static SceneDefinition Definition => Create(ContentPaths.DefaultFolder);

    /// <summary>The scene from a content folder; with <paramref name="p_tile"/>, every level is that one tile.</summary>
    public static SceneDefinition Create(string p_contentFolder, string? p_tile = null) => new(Index, "Game", () => Build(p_contentFolder, p_tile));

    static IEnumerable<float> Build(string p_contentFolder, string? p_tile)
    {
        // The save is read when the scene wakes; its decoder gets built meanwhile, on another core, and the runtime's
        // cache of type tests grown to its full size.
        MemorySystem.ReadyAhead();
        TypeTestCache.FillAhead();
        var loaded = ContentLoader.Load(p_contentFolder);
        yield return 0.2f;
        var set = loaded.Content;
        var faults = loaded.Faults.Select(f => f.ToString()).ToList();
        if (loaded.Ok && p_tile is not null)
        {
            set = SingleTile.Focus(loaded.Content!, p_tile, out _);
            if (set is null) faults.Add($"no level uses a tile named \"{p_tile}\"; the tiles are {string.Join(", ", SingleTile.Names(loaded.Content!))}");
        }
        if (faults.Count > 0 || set is null)
        {
            // Nothing of faulty content is built; the faults are put on screen instead of a dark, empty window.
            foreach (var fault in faults) EngineLog.Error($"Content fault: {fault}");
            FaultScreen.Build(FaultTitle, faults);
            yield break;
        }
        var content = GameContent.Build(set);
        yield return 0.6f;

        // The playfield's bodies enter a physics world made now, behind the loading screen, not when the scene wakes.
        Physics.Prepare();
        var playfield = Playfield.Create(content);
        // Buildings, water and skyline around every new build of the level, in the chapter's world.
        LevelScenery.Attach(playfield.Level);
        yield return 0.8f;

        var settings = StudioSettings.Load(p_contentFolder);
        var managerObject = new GameObject("GameManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GameManager>();
        manager._chapters = content.Chapters;
        manager._level = playfield.Level;
        manager._eventTracker = managerObject.AddComponent<EventTracker>();
        manager._adsManager = managerObject.AddComponent<AdsManager>();
        ScreensBuilder.Build(manager, manager._adsManager, settings.PrivacyPolicySite);
        new GameObject("SocialAnalytics").AddComponent<SocialAnalytics>();
        // Objects wake in root order when the scene activates: the screens and the level before the manager.
        managerObject.transform.SetAsLastSibling();
        managerObject.SetActive(true);
        yield return 1f;
    }
}
