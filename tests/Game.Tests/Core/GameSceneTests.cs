/*
 * Loads the real game scene from the default content folder and checks what it sets up: a game
 * manager, the first level with one quest per tile, the hero at the first quest's start point, and
 * the list of level emblems. The scene must be registered before it is loaded by index.
 */
using Pinvault.Content.Loading;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;
using Pinvault.Game.Heroes;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Core;

public sealed class GameSceneTests : TileFixture
{
    [Fact]
    public void GameScene_BuildsTheSavedLevelWithTheHeroOnItsFirstTile()
    {
        Runtime.Scenes.Register(GameScene.Create(ContentPaths.DefaultFolder));

        Runtime.Scenes.LoadScene(GameScene.Index);
        Frames(2);

        var level = GameObject.FindObjectOfType<MyLevel>()!;
        Assert.NotNull(GameManager.Singleton);
        Assert.Equal(Content.Chapters[0].levels[0].tiles.Length, level._quests.Count);
        Assert.Equal(level._quests[0].StartPointPosition, Player.Singleton!.transform.position);
        Assert.Same(Player.Singleton, level._player);
    }

    [Fact]
    public void GameScene_Built_NamesEveryLevelsEmblemOnce_SoTheyCanBePaintedAhead()
    {
        Runtime.Scenes.Register(GameScene.Create(ContentPaths.DefaultFolder));

        Runtime.Scenes.LoadScene(GameScene.Index);

        // Levels may share an icon, so the expected ids are reduced to a set; a repeated id in
        // InContent would then fail the comparison.
        var expected = Content.Chapters.SelectMany(c => c.levels).Select(l => LevelIcons.SpriteId(l.icon)).ToHashSet();
        Assert.NotEmpty(expected);
        Assert.Equal(expected.Order(), LevelIcons.InContent.Order());
        Assert.Equal(LevelIcons.InContent.Count, LevelIcons.InContent.Distinct().Count());
    }
}
