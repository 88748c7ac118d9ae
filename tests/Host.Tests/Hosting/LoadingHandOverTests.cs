using Pinvault.Host.Hosting;
using Pinvault.Content.Loading;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;
using Pinvault.Game.Ui;

namespace Pinvault.Host.Tests.Hosting;

/// <summary>
/// The game scene is built while the loading screen has its second, so the menu follows the screen at once;
/// the screen still stays up its full second, and content that fails while it is up still shows its faults.
/// </summary>
public sealed class LoadingHandOverTests : GameSessionTestBase
{
    const float Step = 1f / 60f;

    readonly string _dir = Directory.CreateTempSubdirectory("pv-handover").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>Frames until the game scene is up: the frame it first showed, and the loader's progress when its load began.</summary>
    static (int shownAt, int loadBegunAt, float progressAtStart) RunToTheGame(GameSession p_session)
    {
        var loader = GameObject.FindObjectOfType<LoadAsync>()!;
        int loadBegunAt = -1;
        float progressAtStart = -1f;
        for (int frame = 1; frame <= 600; frame++)
        {
            p_session.Tick(Step);
            if (loadBegunAt < 0 && EngineObject.Exists(loader) && loader.async is { } load)
            {
                loadBegunAt = frame;
                progressAtStart = load.progress;
            }
            if (p_session.Runtime.Scenes.ActiveScene.buildIndex == AppScenes.Game) return (frame, loadBegunAt, progressAtStart);
        }
        throw new Xunit.Sdk.XunitException("the game scene never showed");
    }

    [Fact]
    public void TheGameBuiltDuringTheLoadingScreensSecond_IsShownTheFrameAfterIt()
    {
        using var log = EngineLog.Capture();
        using var session = GameSession.Start(new AppOptions { DataDir = Path.Combine(_dir, "data"), Seed = 3 });

        var (shownAt, loadBegunAt, progressAtStart) = RunToTheGame(session);

        // The screen keeps its second (60 frames of 1/60 s) before the load begins ...
        Assert.True(loadBegunAt >= 60, $"the load began at frame {loadBegunAt}");
        // ... and finds the game already built, so the menu is up on the next frame.
        Assert.Equal(0.9f, progressAtStart);
        Assert.Equal(loadBegunAt + 1, shownAt);
        Assert.NotNull(GameManager.Singleton);
        Assert.True(GameManager.Singleton!._level!.transform.childCount > 0, "the level is built when the menu shows");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ContentThatFailsWhileTheLoadingScreenIsUp_ShowsItsFaultsAfterTheScreensSecond()
    {
        string content = Path.Combine(_dir, "content");
        foreach (var file in Directory.GetFiles(ContentPaths.DefaultFolder, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content, Path.GetRelativePath(ContentPaths.DefaultFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        string tile = Path.Combine(content, "tiles", "c1_barrel_ambush.json");
        File.WriteAllText(tile, File.ReadAllText(tile).Replace("\"size\": [12, 1, 24]", "\"size\": [1000000, 1, 1000000]"));
        using var log = EngineLog.Capture();
        using var session = GameSession.Start(new AppOptions { DataDir = Path.Combine(_dir, "data"), Seed = 3, WatchContentFolder = content });

        var (shownAt, loadBegunAt, _) = RunToTheGame(session);
        session.Tick(Step);

        Assert.True(loadBegunAt >= 60, $"the load began at frame {loadBegunAt}");
        Assert.Equal(loadBegunAt + 1, shownAt);
        Assert.Null(GameManager.Singleton);
        var screen = GameObject.FindObjectOfType<FaultScreen>();
        Assert.NotNull(screen);
        Assert.Equal(GameScene.FaultTitle, screen.Title!.text);
        Assert.Contains("c1_barrel_ambush.json", screen.List!.text);
        Assert.Contains(log.Errors, e => e.Contains("Content fault", StringComparison.Ordinal) && e.Contains("c1_barrel_ambush.json", StringComparison.Ordinal));
    }
}
