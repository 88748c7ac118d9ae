using Pinvault.Host.Replays;
using Pinvault.Content.Loading;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Heroes;

namespace Pinvault.Host.Hosting;

/// <summary>
/// One run of the game, set up the same way for the window, headless runs and benchmarks: the data folder,
/// the log file in it, the random seed, the app's scenes, and the first scene loaded. Every run is recorded as
/// a replay (to <c>--record FILE</c>, else to <see cref="LastRunFile"/> in the data folder); a run that logs an
/// error keeps a copy of it next to the log, so the fault can be played again.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string LastRunFile = "last-run" + ReplayFormat.Extension;

    readonly LogFile? _log;
    readonly ReplayRecorder? _recorder;
    readonly IDisposable _errorWatch;
    ContentWatch? _contentWatch;
    volatile bool _errorLogged;
    string? _errorReplay;

    GameSession(Runtime p_runtime, LogFile? p_log, ReplayRecorder? p_recorder)
    {
        Runtime = p_runtime;
        _log = p_log;
        _recorder = p_recorder;
        _errorWatch = EngineLog.AddSink((level, _) =>
        {
            if (level == LogLevel.Error) _errorLogged = true;
        });
        if (_recorder is not null) AppDomain.CurrentDomain.UnhandledException += OnCrash;
    }

    public Runtime Runtime { get; }

    /// <summary>Where this run's replay goes; null when it is not recorded.</summary>
    public string? ReplayPath => _recorder?.Path;

    public static GameSession Start(AppOptions p_options, int p_firstScene = AppScenes.First)
    {
        UseDataFolder(p_options);
        Pinvault.Game.Core.DevelopmentShortcuts.Enabled = p_options.Dev;
        var log = EngineLog.OpenLogFile();
        int seed = p_options.Seed ?? Environment.TickCount;
        if (p_options.Claw is { } claw) ClawChoice.CommandLine = claw;
        string contentFolder = DesignerOptions.ContentFolder(p_options);
        var startedAt = DateTimeOffset.Now;
        // Taken before the kit's set-up, which may write the preferences.
        var save = ReadIfThere(Pinvault.Game.Core.MemorySystem.SavePath);
        var preferences = ReadIfThere(Path.Combine(DataFolder.persistentDataPath, PreferenceStore.FileName));
        string replayPath = p_options.RecordPath ?? Path.Combine(DataFolder.persistentDataPath, LastRunFile);
        // The content's fingerprint and the replay file's header (the run's first hash and first JSON, some 40-90 ms
        // of a cold start) are made on another core while the runtime, the loading screen and the kit are set up.
        var opening = Task.Run(() => ReplayRecorder.Open(replayPath, new ReplayHeader
        {
            ContentVersion = ContentVersion.Of(contentFolder),
            Tile = p_options.Tile,
            Seed = seed,
            Claw = p_options.Claw?.ToString(),
            Consent = Tormalin.TormalinPromotionEditor.ConsentAnswer.ToString(),
            StartedAt = startedAt,
            Arguments = Environment.GetCommandLineArgs().Skip(1).ToArray(),
            Save = save,
            Preferences = preferences,
        }));
        var runtime = new Runtime();
        GameRandom.InitState(seed);
        PinClocks(runtime, startedAt);
        AppScenes.Register(runtime.Scenes, contentFolder, p_options.Tile);
        // The services kit sets itself up once per launch, after the first scene's objects exist and before they start.
        runtime.Scenes.AddAfterFirstSceneLoaded(Tormalin.ZephSDK.SDKSetup.SetupSDK);
        AppScenes.LoadFirst(runtime.Scenes, p_firstScene);
        // Recording begins with the first frame, so nothing is missed by attaching only now.
        var recorder = ReplayRecorder.Record(runtime, opening.GetAwaiter().GetResult());
        var session = new GameSession(runtime, log, recorder);
        if (p_options.WatchContentFolder is not null) session._contentWatch = new ContentWatch(contentFolder);
        return session;
    }

    /// <summary>A session that plays a recording back: the recorded start (seed, options, clock, save and preferences) in a data folder of its own.</summary>
    public static GameSession StartReplay(ReplayHeader p_header, string p_dataDir)
    {
        DataFolder.Override(p_dataDir);
        WriteOrRemove(Pinvault.Game.Core.MemorySystem.SavePath, p_header.Save);
        WriteOrRemove(Path.Combine(DataFolder.persistentDataPath, PreferenceStore.FileName), p_header.Preferences);
        Preferences.Reload();
        var log = EngineLog.OpenLogFile();
        ClawChoice.CommandLine = Enum.TryParse<Player.ClawBehavior>(p_header.Claw, out var claw) ? claw : null;
        if (Enum.TryParse<Tormalin.GDPROptInStatus>(p_header.Consent, out var consent)) Tormalin.TormalinPromotionEditor.ConsentAnswer = consent;
        var runtime = new Runtime();
        GameRandom.InitState(p_header.Seed);
        PinClocks(runtime, p_header.StartedAt);
        AppScenes.Register(runtime.Scenes, ContentPaths.DefaultFolder, p_header.Tile);
        runtime.Scenes.AddAfterFirstSceneLoaded(Tormalin.ZephSDK.SDKSetup.SetupSDK);
        AppScenes.LoadFirst(runtime.Scenes, AppScenes.First);
        return new GameSession(runtime, log, null);
    }

    /// <summary>Runs one frame of <paramref name="p_delta"/> seconds, recording it.</summary>
    public void Tick(float p_delta)
    {
        if (_contentWatch?.TakeChange() == true) RebuildFromContent();
        _recorder?.Frame(p_delta);
        Runtime.Tick(p_delta);
        if (_errorLogged && _errorReplay is null) KeepErrorReplay();
    }

    /// <summary>A content file changed: the game scene is built again from the folder (the tile, or the level on the main menu), or shows its faults.</summary>
    void RebuildFromContent()
    {
        EngineLog.Info($"Content in {_contentWatch!.Folder} changed: rebuilding the game scene");
        Runtime.Time.IsPaused = false;
        Runtime.Scenes.LoadScene(AppScenes.Game);
    }

    // The game's wall clocks run on the game's time from the start, so a replay stamps its events alike.
    static void PinClocks(Runtime p_runtime, DateTimeOffset p_start)
    {
        var clock = new ReplayClock(p_runtime, p_start);
        Tormalin.KitClock.Provider = clock;
        Pinvault.Game.Rewards.RewardClock.Provider = clock;
    }

    static void UnpinClocks()
    {
        Tormalin.KitClock.Provider = TimeProvider.System;
        Pinvault.Game.Rewards.RewardClock.Provider = TimeProvider.System;
    }

    /// <summary>Copies the replay so far next to the log, once; called again at the end for the whole run.</summary>
    void KeepErrorReplay()
    {
        if (_recorder is null) return;
        _recorder.Flush();
        // Beside the log, named by when it happened, so one error's replay never overwrites another's.
        _errorReplay ??= Path.Combine(DataFolder.persistentDataPath, $"error-{DateTime.UtcNow:yyyyMMdd-HHmmss}{ReplayFormat.Extension}");
        try
        {
            File.Copy(_recorder.Path, _errorReplay, overwrite: true);
            EngineLog.Info($"This run logged an error; its replay is kept in {_errorReplay} (play it with --replay)");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The replay of this run could not be kept in {_errorReplay}: {ex.Message}");
        }
    }

    void OnCrash(object? p_sender, UnhandledExceptionEventArgs p_args)
    {
        EngineLog.Error($"Unhandled exception: {p_args.ExceptionObject}");
        KeepErrorReplay();
    }

    static byte[]? ReadIfThere(string p_path)
    {
        try { return File.Exists(p_path) ? File.ReadAllBytes(p_path) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    static void WriteOrRemove(string p_path, byte[]? p_bytes)
    {
        if (p_bytes is null) File.Delete(p_path);
        else File.WriteAllBytes(p_path, p_bytes);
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
        if (_recorder is not null)
        {
            _recorder.Dispose();
            AppDomain.CurrentDomain.UnhandledException -= OnCrash;
            // The whole run, not just up to the first error.
            if (_errorReplay is not null || _errorLogged) KeepErrorReplay();
        }
        _errorWatch.Dispose();
        _contentWatch?.Dispose();
        UnpinClocks();
        _log?.Dispose();
    }
}
