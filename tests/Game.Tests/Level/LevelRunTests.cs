/*
 * Plays complete levels without a display, from StartGame to the results screen. ClearTileByTile
 * does the hero's work by killing enemies and opening cages, then lets the simulation carry the
 * hero onward; another test leaves the hero idle until he loses.
 */
using Pinvault.Content.Scenes;
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Tests.Level;

/// <summary>Whole levels played headless from the start control to the results.</summary>
public sealed class LevelRunTests : TileFixture
{
    GameScene StartFirstLevel()
    {
        var scene = GameScene.Create(Content, "https://studio.example");
        Frames(1);
        Assert.Equal(FirstLevel.tiles.Length, scene.Playfield.Level._quests.Count);
        scene.Manager.StartGame();
        return scene;
    }

    [Fact]
    public void FirstLevel_ClearingEveryTile_TravelsThroughThemAllToLevelClear() => ClearTileByTile(StartFirstLevel());

    /// <summary>
    /// Static member data cannot use the fixture's Content, so the shipped content is loaded here
    /// just to list each chapter and level pair.
    /// </summary>
    public static TheoryData<int, int> ShippedLevels()
    {
        var data = new TheoryData<int, int>();
        var content = Pinvault.Content.Loading.ContentLoader.Load(Pinvault.Content.Loading.ContentPaths.DefaultFolder).Content!;
        for (int c = 0; c < content.Chapters.Count; c++)
            for (int l = 0; l < content.Chapters[c].Levels.Count; l++) data.Add(c, l);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevel_CanBeClearedTileByTile(int p_chapter, int p_level)
    {
        var scene = GameScene.Create(Content, "https://studio.example");
        // Replaces the level that Create built with the one under test, before the frame and the
        // start.
        scene.Playfield.Level._Init_(Content.Chapters[p_chapter].levels[p_level]);
        Frames(1);
        scene.Manager.StartGame();
        ClearTileByTile(scene);
    }

    void ClearTileByTile(GameScene scene)
    {
        var level = scene.Playfield.Level;
        var hero = scene.Playfield.Hero;
        int coins = scene.Manager.data.coins;

        for (int tile = 0; tile < level._quests.Count; tile++)
        {
            var quest = level._quests[tile];
            Assert.Equal(tile, level._currentQuest);
            Assert.True(Distance(quest.StartPointPosition, hero.transform.position) < 1e-3f, $"the hero is not on tile {tile}");

            // Damage equal to the current health is just enough to kill, whatever the kind.
            foreach (var enemy in quest.GetComponentsInChildren<EnemyBase>()) enemy.GetDamage(enemy._currentHealth);
            foreach (var cage in quest.GetComponentsInChildren<Breakable>().Where(b => b._hostages.Length > 0))
                cage.Break(cage.transform.position);

            bool last = tile == level._quests.Count - 1;
            // The last tile is done when play stops; an earlier one only when the next quest is
            // current and the hero's tween has ended, or the position check of the next pass would
            // fail. The limit is 60 * 30 = 1800.
            bool moved = Runner.RunUntil(() => last ? !scene.Manager.isPlaying : level._currentQuest == tile + 1 && !Moving(hero), 60 * 30);
            Assert.True(moved, $"tile {tile} ({quest.TileId}) never completed");
            Assert.True(hero._currentHealth > 0f);
        }

        Assert.Equal("Level Clear", scene.Screens.Ui._resultsTitle!.text);
        // Progress goes from 0 to 1 whichever level was built, as it counts from the saved value
        // and not from the level played.
        Assert.Equal(1, scene.Manager.data.level);
        Assert.Equal(coins + 50, scene.Manager.data.coins);
    }

    [Fact]
    public void FirstLevel_HeroLeftAlone_LosesWithLevelFail()
    {
        var scene = StartFirstLevel();

        Assert.True(Runner.RunUntil(() => !scene.Manager.isPlaying, 60 * 90), "the enemies never beat the idle hero");

        Assert.True(scene.Playfield.Hero._currentHealth <= 0f);
        Assert.Equal("Level Fail", scene.Screens.Ui._resultsTitle!.text);
        // The loss happens on the first tile and leaves the saved level at 0.
        Assert.Equal(0, scene.Playfield.Level._currentQuest);
        Assert.Equal(0, scene.Manager.data.level);
    }

    static bool Moving(Pinvault.Game.Player.Player p_hero) => Engine.Tweening.Tween.IsTweening(p_hero.transform);
}
