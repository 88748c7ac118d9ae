using Pinvault.Engine.Maths;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.App.Hosting;

/// <summary>
/// One run of the game, set up the same way for the window, headless runs and benchmarks: the data folder,
/// the log file in it, the random seed, the app's scenes, and the first scene loaded.
/// </summary>
internal sealed class GameSession : IDisposable
{
    readonly LogFile? _log;

    GameSession(Runtime p_runtime, LogFile? p_log)
    {
        Runtime = p_runtime;
        _log = p_log;
    }

    public Runtime Runtime { get; }

    public static GameSession Start(AppOptions p_options, int p_firstScene = AppScenes.First)
    {
        UseDataFolder(p_options);
        Pinvault.Game.Core.DevelopmentShortcuts.Enabled = p_options.Dev;
        var log = EngineLog.OpenLogFile();
        if (p_options.Seed is int seed) GameRandom.InitState(seed);
        if (p_options.Claw is { } claw) Pinvault.Game.Player.ClawChoice.CommandLine = claw;
        var runtime = new Runtime();
        AppScenes.Register(runtime.Scenes);
        // The services kit sets itself up once per launch, after the first scene's objects exist and before they start.
        runtime.Scenes.AddAfterFirstSceneLoaded(Tormalin.ZephSDK.SDKSetup.SetupSDK);
        runtime.Scenes.LoadScene(p_firstScene);
        return new GameSession(runtime, log);
    }

    /// <summary>Points the data folder at --data-dir, before anything reads or writes a preference or the save.</summary>
    public static void UseDataFolder(AppOptions p_options)
    {
        if (p_options.DataDir is not null) DataFolder.Override(p_options.DataDir);
    }

    public void Dispose()
    {
        Preferences.Save();
        Runtime.Dispose();
        _log?.Dispose();
    }
}
