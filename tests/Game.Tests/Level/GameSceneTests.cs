/*
 * Loads the game scene twice through the scene registry and checks that the level and hero are set
 * up, that the content factory runs once and that no second manager or level remains.
 */
using Pinvault.Content.Scenes;
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Level;

public sealed class GameSceneTests : TileFixture
{
    [Fact]
    public void GameScene_BuildsTheSavedLevelWithTheHeroOnItsFirstTile_AndBuildsTheContentOnce()
    {
        int loads = 0;
        Runtime.Scenes.Register(GameScene.Definition("https://studio.example", () => { loads++; return Content; }));

        Runtime.Scenes.LoadScene(GameScene.Index);
        Frames(2);
        var level = GameObject.FindObjectOfType<MyLevel>()!;
        Assert.NotNull(GameManager.Singleton);
        Assert.Equal(Content.Chapters[0].levels[0].tiles.Length, level._quests.Count);
        Assert.Equal(level._quests[0].StartPointPosition, Pinvault.Game.Player.Player.Singleton!.transform.position);

        // The second load must replace the scene's objects yet reuse the content, so the loads
        // counter stays at 1.
        Runtime.Scenes.LoadScene(GameScene.Index);
        Frames(2);

        Assert.Equal(1, loads);
        Assert.Single(GameObject.FindObjectsOfType<GameManager>());
        Assert.Single(GameObject.FindObjectsOfType<MyLevel>());
    }
}
