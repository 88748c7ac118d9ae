using Pinvault.Content.Loading;
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;

namespace Pinvault.Content.Templates;

/// <summary>
/// Every template of the game, built in the current runtime's template store from the loaded content: the
/// chapters with their levels and tile templates, the hero, and the enemy, hostage, prop, key, floor and effect
/// templates they are made of. Build it once per runtime, before the game scene is loaded.
/// </summary>
public sealed class GameContent
{
    public readonly ChapterObject[] Chapters;
    public readonly HeroTemplate Hero;
    public readonly EnemyTemplates Enemies;
    public readonly HostageTemplate Hostage;
    public readonly PropTemplates Props;
    public readonly KeyTemplate Key;
    public readonly FloorTemplates Floors;
    public readonly EffectTemplates Effects;
    public readonly IReadOnlyDictionary<string, GameObject> Tiles;

    GameContent(ContentSet p_content)
    {
        Effects = new EffectTemplates();
        Enemies = new EnemyTemplates(Effects);
        Hostage = new HostageTemplate();
        Key = new KeyTemplate(Effects);
        Props = new PropTemplates(Effects, Key);
        Floors = new FloorTemplates();
        Hero = new HeroTemplate(Effects);

        var builder = new TileBuilder(Enemies, Hostage, Props, Key);
        var tiles = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // A tile used by several levels is one template, so it keeps one identity wherever it is played.
        GameObject TileTemplate(TileData p_tile)
        {
            if (!tiles.TryGetValue(p_tile.Name, out var template)) tiles[p_tile.Name] = template = builder.Build(p_tile);
            return template;
        }

        Chapters = p_content.Chapters.Select(chapter => new ChapterObject
        {
            Name = chapter.Name,
            levels = chapter.Levels.Select(level => new LevelObject
            {
                Name = level.Name,
                icon = level.Icon,
                size = level.Size,
                randomizeTiles = level.RandomizeTiles,
                tiles = level.Tiles.Select(TileTemplate).ToArray(),
                globalFloor = level.GlobalFloor is null ? null : Floors[level.GlobalFloor],
                minBounds = level.MinBounds,
                maxBounds = level.MaxBounds,
            }).ToArray(),
        }).ToArray();
        Tiles = tiles;
    }

    /// <summary>Builds the templates of already loaded content.</summary>
    public static GameContent Build(ContentSet p_content) => new(p_content);

    /// <summary>Loads and builds the content of a folder; the faults when it has any.</summary>
    public static GameContent Load(string p_folder)
    {
        var result = ContentLoader.Load(p_folder);
        if (!result.Ok) throw new ContentException(result.Faults);
        return new GameContent(result.Content!);
    }

    /// <summary>Loads and builds the content shipped beside the executable.</summary>
    public static GameContent LoadShipped() => Load(ContentPaths.DefaultFolder);
}
