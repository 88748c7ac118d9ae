using Pinvault.Content.Loading;
using Pinvault.Content.Scenes;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Core;

/// <summary>Whole levels of the game scene played headless from the start control to the results.</summary>
public sealed class LevelRunTests : TileFixture
{
    /// <summary>What a test reaches in the loaded game scene.</summary>
    sealed record Scene(GameManager Manager, MyLevel Level, Player Hero, UiManager Ui);

    Scene LoadGameScene()
    {
        Runtime.Scenes.Register(GameScene.Create(ContentPaths.DefaultFolder));
        Runtime.Scenes.LoadScene(GameScene.Index);
        Frames(1);
        var manager = GameManager.Singleton!;
        return new Scene(manager, manager._level!, Player.Singleton!, manager._uiManager!);
    }

    Scene StartFirstLevel()
    {
        var scene = LoadGameScene();
        Assert.Equal(FirstLevel.tiles.Length, scene.Level._quests.Count);
        scene.Manager.StartGame();
        return scene;
    }

    [Fact]
    public void FirstLevel_ClearingEveryTile_TravelsThroughThemAllToLevelClear() => ClearTileByTile(StartFirstLevel());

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
        var scene = LoadGameScene();
        scene.Level._Init_(scene.Manager._chapters[p_chapter].levels[p_level]);
        Frames(1);
        scene.Manager.StartGame();
        ClearTileByTile(scene);
    }

    void ClearTileByTile(Scene scene)
    {
        var level = scene.Level;
        var hero = scene.Hero;
        int coins = scene.Manager.data.coins;

        for (int tile = 0; tile < level._quests.Count; tile++)
        {
            var quest = level._quests[tile];
            Assert.Equal(tile, level._currentQuest);
            Assert.True(Distance(quest.StartPointPosition, hero.transform.position) < 1e-3f, $"the hero is not on tile {tile}");

            // A shielded enemy takes no damage until its shield is torn away, as a claw would.
            foreach (var shield in quest.GetComponentsInChildren<Pinvault.Game.Heroes.Shield>()) shield.GetGrabbed();
            foreach (var enemy in quest.GetComponentsInChildren<EnemyBase>()) enemy.GetDamage(enemy._currentHealth);
            foreach (var cage in quest.GetComponentsInChildren<Breakable>().Where(b => b._hostages.Length > 0))
                cage.Break(cage.transform.position);

            bool last = tile == level._quests.Count - 1;
            bool moved = Runner.RunUntil(() => last ? !scene.Manager.isPlaying : level._currentQuest == tile + 1 && !Moving(hero), 60 * 30);
            Assert.True(moved, $"tile {tile} ({quest.TileId}) never completed");
            Assert.True(hero._currentHealth > 0f);
        }

        Assert.Equal("Level Clear", scene.Ui._resultsTitle!.text);
        Assert.Equal(1, scene.Manager.data.level);
        Assert.Equal(coins + 50, scene.Manager.data.coins);
    }

    /// <summary>
    /// A stranger who taps start and only reads the hint: on the first level nothing hits the hero for 40 s and the
    /// level is not lost inside a minute, yet the enemies do win in the end. Later levels keep their bite: a hero left
    /// alone there is hit within seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 40f, 60f)]
    [InlineData(0, 2, 0f, 0f)]
    [InlineData(1, 0, 0f, 0f)]
    public void HeroLeftAlone_FirstHitAndLossCome_NoSoonerThanTheLevelAllows(int p_chapter, int p_level, float p_noHitSeconds, float p_notLostSeconds)
    {
        var scene = LoadGameScene();
        if (p_chapter != 0 || p_level != 0)
        {
            scene.Level._Init_(scene.Manager._chapters[p_chapter].levels[p_level]);
            Frames(1);
        }
        scene.Manager.StartGame();
        float full = scene.Hero._currentHealth;
        float start = Engine.Timing.Time.time;

        Assert.True(Runner.RunUntil(() => scene.Hero._currentHealth < full, 60 * 120), "nothing ever hit the idle hero");
        float firstHit = Engine.Timing.Time.time - start;
        Assert.True(Runner.RunUntil(() => !scene.Manager.isPlaying, 60 * 240), "the enemies never beat the idle hero");
        float lost = Engine.Timing.Time.time - start;

        Assert.True(firstHit >= p_noHitSeconds, $"the first hit came after {firstHit:0.0} s");
        Assert.True(lost >= p_notLostSeconds, $"the level was lost after {lost:0.0} s");
        if (p_noHitSeconds == 0f) Assert.True(firstHit < 20f, $"a later level left the idle hero alone for {firstHit:0.0} s");
        Assert.True(scene.Hero._currentHealth <= 0f);
        Assert.Equal("Level Fail", scene.Ui._resultsTitle!.text);
        Assert.Equal(0, scene.Level._currentQuest);
    }

    static bool Moving(Player p_hero) => Engine.Tweening.Tween.IsTweening(p_hero.transform);
}
