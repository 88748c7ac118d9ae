/*
 * Checks what survives between two runs of the game scene that share nothing but one temporary
 * save folder. Launch drops the previous runtime and the static singletons, loads the scene afresh
 * and runs two frames, so whatever the second launch shows must have come from disk. The test wins
 * the first level, changes a setting that is not written, launches again and compares data and
 * screens.
 */
using Pinvault.Content.Loading;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Tests.Core;

/// <summary>Two launches of the game scene on one data folder, as a player closing and reopening the app.</summary>
public sealed class RestartTests : IDisposable
{
    readonly SaveFolderScope _save = new();
    Runtime? _runtime;

    public RestartTests() => DevelopmentShortcuts.Enabled = true;

    HeadlessRunner Launch()
    {
        _runtime?.Dispose();
        GameManager.Singleton = null;
        Player.Singleton = null;
        _runtime = new Runtime();
        Camera.ScreenSize = new(1080f, 1920f);
        _runtime.Scenes.Register(GameScene.Create(ContentPaths.DefaultFolder));
        _runtime.Scenes.LoadScene(GameScene.Index);
        var runner = new HeadlessRunner(_runtime);
        runner.RunFrames(2);
        return runner;
    }

    /// <summary>
    /// Looked up on each use, so after a second Launch it gives the new manager; references kept
    /// from before belong to the disposed runtime.
    /// </summary>
    static GameManager Manager => GameManager.Singleton!;

    [Fact]
    public void AWonLevel_IsWhereTheNextLaunchStarts_ButAnUnsavedSwitchIsNot()
    {
        var runner = Launch();
        Input.Simulator.Tap(540f, 1000f);
        runner.RunFrames(2);
        Assert.True(Manager.isPlaying);
        Input.Simulator.PressKey(KeyCode.Space);
        runner.RunFrames(2);
        Assert.Equal("Level Clear", Manager._uiManager!._resultsTitle!.text);
        Manager.ToggleHapticFeedBack(); // not written: no coin change or win follows

        Launch();

        var ui = Manager._uiManager!;
        // The win was saved, so the second level (index 1) and 50 coins are back, while the haptic
        // setting has its value from before the toggle.
        Assert.Equal((1, 1, 50, false, false), (Manager.data.level, Manager.data.levelIndex, Manager.data.coins, Manager.data.isNewSave, Manager.data.hapticIsOn));
        Assert.Equal(Manager._chapters[0].levels[1].icon, Manager.LevelIcon);
        Assert.Equal(("050", "Chapter 1", 2f), (ui._moneyAmount!.text, ui._chapterNumber!.text, ui._chapterProgession!.value));
        Assert.Same(Manager._chapters[0].levels[1], Manager._level!._levelObject);
        Assert.Equal(1f, ui._mainMenu!.alpha);
    }

    public void Dispose()
    {
        GameManager.Singleton = null;
        Player.Singleton = null;
        // The runtime goes first, so its folder still exists while it shuts down.
        _runtime?.Dispose();
        _save.Dispose();
    }
}
