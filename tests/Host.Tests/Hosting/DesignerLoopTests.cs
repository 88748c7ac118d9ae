/*
 * Plays one tile in a headless session and edits its file the way a designer would. The
 * constructor copies the content folder into a temporary one, so the edits stay out of the default
 * content. TryPrepareTile must adjust the options before GameSession.Start takes them; after that,
 * each file write is followed by AfterTheSave, which gives the watcher time to rebuild the scene.
 * A rebuild replaces the scene's objects, so GameManager.Singleton and the enemies are looked up
 * afresh each time.
 */
using Pinvault.Host.Hosting;
using Pinvault.Content.Loading;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Ui;

namespace Pinvault.Host.Tests.Hosting;

/// <summary>--tile plays one tile alone; --watch-content rebuilds it when its file changes, and shows faults on screen.</summary>
public sealed class DesignerLoopTests : GameSessionTestBase
{
    const string Tile = "d_c2_shield_wall";

    readonly string _dir = Directory.CreateTempSubdirectory("pv-designer").FullName;
    readonly string _content;

    public DesignerLoopTests()
    {
        _content = Path.Combine(_dir, "content");
        foreach (var file in Directory.GetFiles(ContentPaths.DefaultFolder, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_content, Path.GetRelativePath(ContentPaths.DefaultFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public override void Dispose()
    {
        // The base class goes first: it clears the data folder override before the folder holding
        // this test's data is deleted.
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    string TileFile => Path.Combine(_content, "tiles", Tile + ".json");

    static void Frames(GameSession p_session, int p_count)
    {
        for (int i = 0; i < p_count; i++) p_session.Tick(1f / 60f);
    }

    /// <summary>Frames until the watcher has seen the folder quiet and the scene was rebuilt.</summary>
    static void AfterTheSave(GameSession p_session)
    {
        // A real wait, because the frames only pass made-up time steps. The extra 0.4 seconds keep
        // it clear of the quiet period's edge.
        Thread.Sleep(TimeSpan.FromSeconds(ContentWatch.QuietSeconds + 0.4));
        Frames(p_session, 30);
    }

    static int Enemies() => GameObject.FindObjectsOfType<EnemyBase>().Length;

    [Fact]
    public void The_tile_alone_is_every_level_and_a_saved_change_rebuilds_it_or_shows_its_faults()
    {
        var options = new AppOptions { DataDir = Path.Combine(_dir, "data"), Seed = 7, Headless = true, Tile = Tile, WatchContentFolder = _content };
        Assert.True(DesignerOptions.TryPrepareTile(ref options, out string error), error);
        using var session = GameSession.Start(options);
        Frames(session, 120);

        var level = GameManager.Singleton!._level!;
        Assert.Single(level._quests);
        Assert.Equal(219, level._quests[0].TileId);
        // The tile's chapter (chapter 2), past the tutorial.
        Assert.Equal(1, GameManager.Singleton.data.chapter);
        Assert.Equal(4, Enemies());

        // The designer deletes the gunner at the back and saves.
        string json = File.ReadAllText(TileFile);
        string gunner = """
            ,
                {
                  "kind": "gunner",
                  "position": [0, 0, 11],
                  "yaw": 180
                }
            """;
        // Guards the edit below: if the file's layout changes, the test stops here and not at a
        // puzzling enemy count. Line endings are evened out on both sides so the match does not
        // depend on the checkout.
        Assert.Contains(gunner.ReplaceLineEndings().Trim(',', '\n', ' '), json.ReplaceLineEndings());
        // The removed text starts with the comma before the gunner, so the remaining list is still
        // valid JSON. The json variable keeps the full text for the later steps.
        File.WriteAllText(TileFile, json.ReplaceLineEndings().Replace(gunner.ReplaceLineEndings(), ""));
        AfterTheSave(session);
        Assert.Equal(3, Enemies());
        Assert.Single(GameManager.Singleton!._level!._quests);

        // A typo: the faults on screen instead of an empty scene.
        File.WriteAllText(TileFile, json.Replace("\"melee\"", "\"meele\""));
        AfterTheSave(session);
        Assert.Null(GameManager.Singleton);
        var faults = GameObject.FindObjectOfType<FaultScreen>();
        Assert.NotNull(faults);
        Assert.Equal(GameScene.FaultTitle, faults.Title!.text);
        // One line must name both the file and the misspelt word, so the designer can find the
        // fault.
        Assert.Contains(faults.List!.text.Split('\n'), l => l.Contains(Tile + ".json", StringComparison.Ordinal) && l.Contains("meele", StringComparison.Ordinal));

        // Mended: the game again, with all four.
        File.WriteAllText(TileFile, json);
        AfterTheSave(session);
        Assert.NotNull(GameManager.Singleton);
        Assert.Null(GameObject.FindObjectOfType<FaultScreen>());
        Assert.Equal(4, Enemies());
    }

    [Fact]
    public void A_tile_no_level_uses_is_a_message()
    {
        var options = new AppOptions { Tile = "no_such_tile", WatchContentFolder = _content };
        Assert.False(DesignerOptions.TryPrepareTile(ref options, out string error));
        Assert.Contains("no_such_tile", error);
        // The message must also mention a tile that does exist, not just the wrong name.
        Assert.Contains(Tile, error);
    }
}
