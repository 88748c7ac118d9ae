/*
 * Runs the game manager together with the shipped level, hero and screens, and checks that they
 * stay in step through start, death, continue, retry and win. StartScene builds and links the
 * parts, Play presses start on both the screens and the manager, and KillHero waits until the loss
 * has been reported. A test that needs a stored save writes it before StartScene, since enabling
 * the manager loads it and builds the level.
 */
using Pinvault.Content.Templates;
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;
using Pinvault.Game.Heroes;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Core;

/// <summary>The game manager driving the shipped level, hero and screens, as in the game scene.</summary>
public sealed class LevelFlowTests : FlowFixture
{
    readonly GameContent _content;
    Playfield _playfield = null!;
    GameManager _manager = null!;

    MyLevel Level => _playfield.Level;
    Player Hero => _playfield.Hero;
    UiManager Ui => _manager._uiManager!;

    public LevelFlowTests()
    {
        Player.Singleton = null;
        _content = GameContent.LoadShipped();
    }

    public override void Dispose()
    {
        // The hero's singleton is static and would outlast the test, so it is cleared here as well
        // as in the constructor.
        Player.Singleton = null;
        base.Dispose();
    }

    void StartScene()
    {
        _playfield = Playfield.Create(_content);
        _manager = CreateManager(_content.Chapters, m =>
        {
            // Level and screens are attached while the manager's object is still inactive, because
            // enabling it builds the level and fills the screens.
            m._level = _playfield.Level;
            ScreensBuilder.Build(m, m._adsManager, "https://studio.example");
        });
        Frames(2);
    }

    void Play()
    {
        Ui.StartGame();
        _manager.StartGame();
        Frames(2);
    }

    void KillHero()
    {
        Hero.CheckforDamage(100000f, 0);
        // The loss is reported one second after the death, so 1.2 seconds leave the game ended.
        Runner.RunSeconds(1.2f);
    }

    [Fact]
    public void Enabling_BuildsTheSavedLevel_AndPlacesTheHeroOnItsFirstTile()
    {
        MemorySystem.SaveFile(new MemorySystemData { chapter = 1, chapterDisplay = 1, level = 6, isNewSave = false });

        StartScene();

        Assert.Same(_content.Chapters[1].levels[0], Level._levelObject);
        Assert.Equal(0, Level._currentQuest);
        Assert.Equal(Level._quests[0].StartPointPosition, Hero.transform.position);
        Assert.Equal("Chapter 2", Ui._chapterNumber!.text);
        Assert.Equal(LevelIcons.SpriteId(_content.Chapters[1].levels[0].icon), Ui._levelIcon!.sprite);
    }

    [Theory]
    [InlineData(0, 450f / 500f)]
    [InlineData(3, 350f / 400f)]
    public void HeroBar_IsFullAtTheHealthTheTileStartsWith(int p_chapterDisplay, float p_expected)
    {
        MemorySystem.SaveFile(new MemorySystemData { chapterDisplay = p_chapterDisplay, isNewSave = false, level = 3 });
        StartScene();
        // With label 0 the tile start replaces this 400 by 500, so a hit of 50 leaves 450 of 500.
        // With label 3 the 400 stands and the bar shows 350 of 400.
        Hero._health = 400f;
        Hero._Init_();
        Play();

        Hero.CheckforDamage(50f, 0);
        Runner.RunSeconds(1.5f);

        Assert.Equal(p_expected, Ui.playerHealthBar!.fillAmount, 2);
    }

    [Fact]
    public void TheHerosDeath_EndsTheGameLost_OneSecondLater_WithoutTouchingTheSave()
    {
        StartScene();
        Play();

        Hero.CheckforDamage(100000f, 0);
        // Still playing at 0.9 seconds and lost by 1.2, which encloses the one-second delay.
        Runner.RunSeconds(0.9f);
        Assert.True(_manager.isPlaying);
        Runner.RunSeconds(0.3f);

        Assert.False(_manager.isPlaying);
        Assert.Equal("Level Fail", Ui._resultsTitle!.text);
        Assert.Equal((0, 0, 0), (_manager.data.level, _manager.data.levelIndex, _manager.data.coins));
        Assert.Empty(Writes);
    }

    [Fact]
    public void AVideoContinue_RebuildsOnlyTheCurrentTile_RestoresTheHero_AndWaitsForStart()
    {
        StartScene();
        Play();
        // Keeps the tile objects from before the continue, so that identity can show which were
        // rebuilt.
        var tiles = Enumerable.Range(0, Level.transform.childCount).Select(i => Level.transform.GetChild(i).gameObject).ToArray();
        KillHero();

        _manager.ContinueFromSameTileWithRewardedVideo();
        Frames(1);

        Assert.False(EngineObject.Exists(tiles[0]));
        Assert.Equal(tiles.Length, Level.transform.childCount);
        Assert.NotSame(tiles[0], Level.transform.GetChild(0).gameObject);
        // The new tile must take index 0 again, leaving the later tiles as the same objects in the
        // same places.
        for (int i = 1; i < tiles.Length; i++) Assert.Same(tiles[i], Level.transform.GetChild(i).gameObject);
        Assert.Equal(Player.EarlyChapterHealth, Hero._currentHealth);
        Assert.False(_manager.isPlaying);
        Assert.Equal(1f, Ui._mainMenu!.alpha);
        Assert.Empty(Writes);

        Play();
        Assert.True(_manager.isPlaying);
    }

    [Fact]
    public void Retry_RebuildsTheSameLevelFromItsFirstTile()
    {
        StartScene();
        Play();
        var firstTile = Level.transform.GetChild(0).gameObject;
        KillHero();

        _manager.ReloadLevel();
        Frames(1);

        Assert.Same(_content.Chapters[0].levels[0], Level._levelObject);
        Assert.Equal(0, Level._currentQuest);
        // Even the same level is built anew, so the old first tile must be gone.
        Assert.False(EngineObject.Exists(firstTile));
        Assert.Equal(Level._quests[0].StartPointPosition, Hero.transform.position);
    }

    [Fact]
    public void Next_AfterAWin_BuildsTheNextLevel()
    {
        StartScene();
        Play();

        _manager.OnEndGame(true);
        _manager.ReloadLevel();
        Frames(1);

        Assert.Same(_content.Chapters[0].levels[1], Level._levelObject);
        // The bar counts from one: level index 1 shows as 2.
        Assert.Equal(2f, Ui._chapterProgession!.value);
    }
}
