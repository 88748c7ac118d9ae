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

    /// <summary>How a level is left while the claw holds a catch: won and Next, lost and Retry, lost and continued, or left from the pause menu.</summary>
    public enum LevelEnd { WonNext, LostRetry, LostContinue, PauseMainMenu }

    /// <summary>
    /// A catch in the claw when the level ends belongs to that level: the next level, the retry or the continued
    /// tile begins with the claw empty at rest. It used to stay in the hand, so level 2 began with level 1's shield
    /// held up and the first tap threw it.
    /// </summary>
    [Theory]
    [InlineData(LevelEnd.WonNext, false)]
    [InlineData(LevelEnd.LostRetry, false)]
    [InlineData(LevelEnd.LostContinue, false)]
    [InlineData(LevelEnd.PauseMainMenu, false)]
    [InlineData(LevelEnd.WonNext, true)]
    [InlineData(LevelEnd.LostContinue, true)]
    public void ACatchHeldAsTheLevelEnds_IsGoneWhenPlayBeginsAgain(LevelEnd p_end, bool p_barrel)
    {
        var scene = StartFirstLevel();
        var claw = Assert.IsAssignableFrom<DefaultClaw>(scene.Hero._weapon);
        var quest = scene.Level._quests[0];
        // A barrel is held up as a guard; an enemy is only held.
        var target = p_barrel
            ? quest.GetComponentsInChildren<ExplosiveBarrel>().First().GetComponent<Engine.Bodies.Rigidbody>()!.worldCenterOfMass
            : quest.GetComponentsInChildren<EnemyBase>().First().chestBone!.position;
        var screen = Engine.Rendering.Camera.main!.WorldToScreenPoint(target);
        Engine.Inputs.Input.Simulator.MoveTo(screen.X, screen.Y);
        Frames(1);
        claw.DoAction();
        Assert.True(Runner.RunUntil(() => claw.IsHolding, 120), "the claw never took the enemy");
        var held = claw._grabbedObject!;
        Assert.Equal(p_barrel, scene.Hero.isGuarded);

        switch (p_end)
        {
            case LevelEnd.WonNext:
                scene.Manager.OnEndGame(true);
                scene.Manager.ReloadLevel();
                break;
            case LevelEnd.LostRetry:
                scene.Manager.OnEndGame(false);
                scene.Manager.ReloadLevel();
                break;
            case LevelEnd.LostContinue:
                scene.Manager.OnEndGame(false);
                scene.Manager.ContinueFromSameTileWithRewardedVideo();
                break;
            case LevelEnd.PauseMainMenu:
                scene.Manager.LeaveLevel();
                break;
        }
        Frames(2);

        Assert.False(claw.IsHolding, "the claw still holds a catch of the level left behind");
        Assert.False(Engine.Objects.EngineObject.Exists(held) && held.IsChildOf(claw.transform), "the old catch still hangs in the claw");
        Assert.Equal(State.Idle, claw._state);
        Assert.False(scene.Hero.isGuarded);
        Assert.Null(scene.Hero.currentGrabbed);
    }

    /// <summary>
    /// Once the hero has fallen the level is over: enemies standing in their attack loop behind the "Level Fail"
    /// results neither fire, nor throw, nor are heard. The gunners of the first level's last tile used to shoot on
    /// for as long as the results stayed up, a minute and more of gunfire over the continue offer.
    /// </summary>
    [Theory]
    [InlineData("c1_gunner_line")]
    [InlineData("k_c2_ninja_ice")]
    [InlineData("d_c1_boss_yard")]
    public void AfterTheHeroFalls_NoEnemyFiresOrThrowsAgain(string p_tile)
    {
        var scene = LoadGameScene();
        scene.Level._Init_(new LevelObject { tiles = [Content.Tiles[p_tile]], size = 1 });
        Frames(1);
        scene.Manager.StartGame();
        Assert.True(Runner.RunUntil(() => !scene.Manager.isPlaying, 60 * 240), "the enemies never beat the idle hero");
        Assert.Equal("Level Fail", scene.Ui._resultsTitle!.text);
        var sink = (Engine.Sound.RecordingAudioSink)Engine.Sound.Audio.Service.Sink;
        int shotsAtTheEnd = sink.Count(Pinvault.Game.Sound.Cue.EnemyShot);
        var flyingAtTheEnd = Engine.Objects.GameObject.FindObjectsOfType<Projectile>().Where(p => Engine.Tweening.Tween.IsTweening(p.transform)).ToHashSet();
        var thrownSince = new HashSet<Projectile>();

        for (int frame = 0; frame < 60 * 8; frame++)
        {
            Frames(1);
            foreach (var p in Engine.Objects.GameObject.FindObjectsOfType<Projectile>())
                if (Engine.Tweening.Tween.IsTweening(p.transform) && !flyingAtTheEnd.Contains(p)) thrownSince.Add(p);
        }

        Assert.Equal(shotsAtTheEnd, sink.Count(Pinvault.Game.Sound.Cue.EnemyShot));
        Assert.Empty(thrownSince);
        Assert.Contains(scene.Level._quests[0].GetComponentsInChildren<EnemyBase>(), e => !e.isDead);
    }

    /// <summary>
    /// A tap on a control of the in-game HUD (the pause button) is for the control alone: the claw stays home. The
    /// same tap on the play field fires it. The pause used to fire the claw as well, off into the top corner.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATapOnThePauseButton_PausesWithoutFiringTheClaw(bool p_onTheButton)
    {
        var scene = LoadGameScene();
        Engine.Inputs.Input.Simulator.Tap(Engine.Rendering.Camera.ScreenSize / 2f);
        Seconds(1f);
        Assert.True(scene.Manager.isPlaying);
        var claw = Assert.IsAssignableFrom<DefaultClaw>(scene.Hero._weapon);
        var button = scene.Ui._inGame!.transform.Find("PauseButton")!;
        var centre = button.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().center;
        var tap = p_onTheButton ? centre : centre with { Y = centre.Y + 400f };

        Engine.Inputs.Input.Simulator.Tap(tap);
        Frames(2);

        var pause = Engine.Objects.GameObject.FindObjectsOfType<PauseMenu>().Single();
        Assert.Equal(p_onTheButton, pause.IsPaused);
        Assert.Equal(p_onTheButton ? State.Idle : State.Shooting, claw._state);
    }

    static bool Moving(Player p_hero) => Engine.Tweening.Tween.IsTweening(p_hero.transform);
}
