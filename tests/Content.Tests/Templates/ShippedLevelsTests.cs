/*
 * Holds the shipped chapters to design rules: length, a teachable opening, quest variety, a
 * closing boss, rising difficulty and full use of enemies and props. Most tests walk the built
 * levels in GameContent, with Enemies collecting the enemies of one tile and Workload reducing a
 * level to one number. The last test loads the content definitions instead, because it compares
 * kind names, key chances and poses. Editing shipped content can therefore fail these tests
 * without any code change.
 */
using System.Numerics;
using Pinvault.Content.Loading;
using Pinvault.Content.Templates;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;

namespace Pinvault.Content.Tests.Templates;

/// <summary>The shape of the shipped game as a player meets it: chapters, their openings, their bosses and their curve.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    /// <summary>
    /// Together with a shield, these types mark an enemy the claw cannot grab in the first level's
    /// check.
    /// </summary>
    static readonly EnemyType[] s_tough = [EnemyType.Tough01, EnemyType.Tough02, EnemyType.Hulk];

    readonly Runtime _runtime = new();
    readonly GameContent _content;

    public ShippedLevelsTests() => _content = GameContent.LoadShipped();

    public void Dispose() => _runtime.Dispose();

    static IEnumerable<EnemyBase> Enemies(LevelObject p_level, int p_tile) => p_level.tiles[p_tile].GetComponentsInChildren<EnemyBase>(true);

    /// <summary>
    /// A randomised level builds only size tiles from its pool, while a fixed one builds its whole
    /// list.
    /// </summary>
    static int BuiltTiles(LevelObject p_level) => p_level.randomizeTiles ? p_level.size : p_level.tiles.Length;

    /// <summary>The enemy health a player must wear down to clear the level; a randomised level counts its mean draw.</summary>
    static float Workload(LevelObject p_level)
    {
        // Mean health per tile times tiles built. A pool of 10 tiles holding 500 health with size
        // 4 gives 500 / 10 * 4 = 200; for a fixed level the tile count cancels and the plain total
        // remains. A level without tiles would divide by zero and give NaN, which fails the
        // comparisons.
        float all = Enumerable.Range(0, p_level.tiles.Length).Sum(i => Enemies(p_level, i).Sum(e => e._health));
        return all / p_level.tiles.Length * BuiltTiles(p_level);
    }

    [Fact]
    public void TheGame_HasAtLeastTwoChaptersOfSixLevels()
    {
        Assert.True(_content.Chapters.Length >= 2);
        Assert.All(_content.Chapters, c => Assert.True(c.levels.Length >= 6, $"{c.Name} has {c.levels.Length} levels"));
    }

    [Fact]
    public void FirstLevel_OpensWithEnemiesTheTutorialCanTeachOnAlways()
    {
        // The tutorial shows on the first level only and says "tap an enemy to grab it": every enemy of the first
        // tile must be one the claw takes, and that tile must be the one that is always built first.
        var first = _content.Chapters[0].levels[0];
        Assert.False(first.randomizeTiles);
        Assert.IsType<KillTargets>(first.tiles[0].GetComponent<Quest>());
        var enemies = Enemies(first, 0).ToList();
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.False(s_tough.Contains(e.Type) || e.HasShield, $"{e.name} cannot be grabbed"));
    }

    [Fact]
    public void EveryChapter_MixesQuestsAndHasRandomisedLevelsWithOffsets()
    {
        foreach (var chapter in _content.Chapters)
        {
            var quests = chapter.levels.SelectMany(l => l.tiles).Select(t => t.GetComponent<Quest>()!).ToList();
            Assert.Contains(quests, q => q is KillTargets);
            Assert.Contains(quests, q => q is RescueHostages);
            // One and the same level has to meet all three conditions: it is drawn, it leaves some
            // of its pool out, and its offset bounds span a range.
            Assert.Contains(chapter.levels, l => l.randomizeTiles && l.size < l.tiles.Length && l.minBounds != l.maxBounds);
        }
    }

    [Fact]
    public void EveryChapter_ClosesWithABossOnTheLastTileOfAFixedLevel()
    {
        foreach (var chapter in _content.Chapters)
        {
            var last = chapter.levels[^1];
            Assert.False(last.randomizeTiles, $"{chapter.Name}: a drawn level could leave its boss out");
            Assert.Contains(Enemies(last, last.tiles.Length - 1), e => e.isBoss);
            // Covers all levels but the last, so a boss on an earlier tile of the closing level is
            // allowed.
            var earlier = chapter.levels[..^1].SelectMany(l => Enumerable.Range(0, l.tiles.Length).SelectMany(i => Enemies(l, i)));
            Assert.DoesNotContain(earlier, e => e.isBoss);
        }
    }

    [Fact]
    public void EveryChapter_AsksForMoreWorkLevelByLevel_AndTheSecondMoreThanTheFirst()
    {
        foreach (var chapter in _content.Chapters)
        {
            var work = chapter.levels.Select(Workload).ToArray();
            // Equal work passes; only a drop from one level to the next fails.
            for (int i = 1; i < work.Length; i++)
                Assert.True(work[i] >= work[i - 1], $"{chapter.Name}: level {i + 1} ({work[i]}) is lighter than level {i} ({work[i - 1]})");
        }
        // The average per level is compared, so a chapter cannot win merely by having more levels.
        // Only the first two chapters are compared, and the test above guarantees that both exist.
        var chapters = _content.Chapters.Select(c => c.levels.Average(Workload)).ToArray();
        Assert.True(chapters[1] > chapters[0]);
    }

    [Fact]
    public void EveryChapter_PlaysEveryEnemyKindAndEveryProp_WithShieldsTowersAndKeys()
    {
        var content = ContentLoader.Load(ContentPaths.DefaultFolder).Content!;
        foreach (var chapter in content.Chapters)
        {
            // Levels can share a tile, so duplicates are removed before its enemies and props are
            // gathered.
            var tiles = chapter.Levels.SelectMany(l => l.Tiles).Distinct().ToList();
            var enemies = tiles.SelectMany(t => t.Enemies).ToList();
            var props = tiles.SelectMany(t => t.Props).ToList();
            // The catalog drives these two checks, so a kind added there must also be placed in
            // each chapter.
            Assert.All(ContentCatalog.EnemyKinds, k => Assert.True(enemies.Any(e => e.Kind == k), $"{chapter.Name} has no {k}"));
            Assert.All(ContentCatalog.PropKinds, k => Assert.True(props.Any(p => p.Kind == k), $"{chapter.Name} has no {k}"));
            Assert.Contains(enemies, e => e.Settings.HasShield == true);
            Assert.Contains(tiles, t => t.Keys.Count > 0);
            // A cage with a key chance does not count; some other kind of prop must be able to
            // drop a key.
            Assert.Contains(props, p => p.Kind != ContentCatalog.CageKind && p.KeyChance > 0);
            // A tower carries what stands on it: someone must be up there.
            Assert.Contains(tiles, t => t.Props.Any(p => p.Kind == "tower" && t.Enemies.Any(e => e.Pose.Position.Y > 1f
                && Vector2.Distance(new(e.Pose.Position.X, e.Pose.Position.Z), new(p.Pose.Position.X, p.Pose.Position.Z)) < 1.5f)));
        }
    }
}
