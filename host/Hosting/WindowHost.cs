using System.Diagnostics;
using System.Numerics;
using Pinvault.Host.AudioOutput;
using Pinvault.Host.Diagnostics;
using Pinvault.Host.Inputs;
using Pinvault.Host.Rendering;
using Pinvault.Host.Replays;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Timing;
using Pinvault.Game.Heroes;
using Raylib_cs;
using EngineCamera = Pinvault.Engine.Rendering.Camera;

namespace Pinvault.Host.Hosting;

/// <summary>The desktop window: one loop of input, engine frame and drawing, at 60 frames a second.</summary>
internal sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int BenchFrames = 600;
    public const string DrawListFile = "bench-render-frames.bin";
    /// <summary>Frames of --bench-render between two written down for the yardstick.</summary>
    const int RecordEvery = 60;

    readonly GameSession _session;
    readonly SceneRenderer _renderer;
    readonly WindowInput _input = new();
    readonly KitScreenInput _kitInput = new();
    readonly KitScreenPass _kitScreens;
    readonly CameraShake _shake = new();
    readonly DebugOverlay _overlay;
    readonly PhysicsTimer _physics = new();
    readonly WindowMode _mode;
    readonly WindowSound _sound;
    StartupTimeline? _timeline;
    readonly Stopwatch _sinceLastFrame = new();
    bool _loadBegun;
    bool _menuDrawn;
    // The frames a second the loop is held to (0: as fast as it draws).
    int _frameRate;
    // Runs of counted frames and replays draw every frame, so their pictures compare frame for frame.
    bool _drawsEveryFrame = true;

    WindowHost(GameSession p_session, SceneRenderer p_renderer, KitScreenPass p_kitScreens, WindowMode p_mode, WindowSound p_sound)
    {
        _mode = p_mode;
        _sound = p_sound;
        _session = p_session;
        _renderer = p_renderer;
        _kitScreens = p_kitScreens;
        _physics.Attach(p_session.Runtime);
        _overlay = new DebugOverlay(_physics);
        // The desktop cannot vibrate; the picture shakes instead.
        p_session.Runtime.Get<VibrationService>().Vibrated += _shake.Trigger;
    }

    public static int Run(AppOptions p_options) => Run(p_options, null);

    /// <summary>Opens the window and plays the game, or, with a replay, plays the recording back in it.</summary>
    public static int Run(AppOptions p_options, ReplayRun? p_replay)
    {
        var timeline = p_options.BenchStartup ? new StartupTimeline() : null;
        timeline?.Reached("host started");
        ComposeTable.SkipLoading();
        // The preferences that hold the window's size and place are the data folder's.
        if ((p_replay?.DataDir ?? p_options.DataDir) is string data) DataFolder.Override(data);
        // The busy tile throws lightning, which only the shocker carries.
        var options = p_options.BenchRender ? p_options with { Claw = Player.ClawBehavior.Shocker } : p_options;
        // The session needs no window: it is set up on another core while the window opens, which takes as long.
        var starting = Task.Run(() =>
        {
            var started = StartSession(options, p_replay);
            timeline?.Reached("session ready");
            return started;
        });
        // So are the UI font's glyphs and the textures' patterns (only their upload waits for the window) and the sound device
        // (its effects wait for the first frame). Its opening silences raylib's log for a moment, so a warning of the window's
        // opening may go unsaid.
        var fontGlyphs = UiFont.DrawAhead();
        var patterns = ProceduralTextures.PaintAhead();
        var soundDevice = Task.Run(RaylibAudio.OpenUnreported);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Pinvault");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Pinvault: the window could not be opened");
            starting.GetAwaiter().GetResult().Dispose();
            RaylibAudio.Close(soundDevice.GetAwaiter().GetResult().Sink);
            return 1;
        }
        timeline?.Reached("window open");
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        SetIcon();
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            using var mode = new WindowMode(p_remember: p_replay is null && p_options.Frames is null && !p_options.BenchRender);
            using var clipboard = Clipboard.UseWriter(text =>
            {
                Raylib.SetClipboardText(text);
                return true;
            });
            using var renderer = new SceneRenderer(fontGlyphs.GetAwaiter().GetResult(), patterns.GetAwaiter().GetResult());
            var kitScreens = new KitScreenPass(renderer.Font);
            timeline?.Reached("renderer ready");
            using var session = starting.GetAwaiter().GetResult();
            // Started only now, so it does not slow the session's own set-up; it still has the loading screen's second.
            CodeWarmUp.Start();
            var (device, report) = soundDevice.GetAwaiter().GetResult();
            // Said now that the run's log is open.
            EngineLog.Info(report);
            using var sound = WindowSound.Open(options, session.Runtime, device);
            timeline?.Reached("sound open");
            using var host = new WindowHost(session, renderer, kitScreens, mode, sound) { _timeline = timeline };
            if (p_replay is not null) return host.PlayBack(p_options, p_replay);
            return p_options.BenchRender ? host.Bench(p_options) : host.Play(p_options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static GameSession StartSession(AppOptions p_options, ReplayRun? p_replay)
    {
        if (p_replay is not null) return GameSession.StartReplay(p_replay.Header, p_replay.DataDir);
        int first = p_options.BenchRender ? AppScenes.Game : p_options.Lineup ? Pinvault.Content.Scenes.LineupScene.Index : AppScenes.First;
        return GameSession.Start(p_options, first);
    }

    public void Dispose() => _input.Dispose();

    /// <summary>The window's icon, from the picture shipped beside the executable; without it the window keeps the system's.</summary>
    static void SetIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "pinvault.png");
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    void HoldTo(int p_framesASecond)
    {
        _frameRate = p_framesASecond;
        Raylib.SetTargetFPS(p_framesASecond);
    }

    int Play(AppOptions p_options)
    {
        HoldTo(60);
        _drawsEveryFrame = p_options.Frames is not null;
        IFrameClock clock = p_options.Frames is null ? new RealClock() : new ManualClock(1f / 60f);
        var frameWatch = Stopwatch.StartNew();
        int frame = 0;
        var quit = _session.Runtime.Get<ApplicationQuit>();
        while (!Raylib.WindowShouldClose() && !quit.IsRequested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F1)) _overlay.Toggle();
            _overlay.Measure(frameWatch.Elapsed.TotalMilliseconds);
            frameWatch.Restart();
            // The loading screen's second counts from here.
            if (frame == 0) _timeline?.Reached("first frame begun");
            RunFrame(clock.NextDelta(), p_readInput: true);
            // The loading screen takes no clicks, so the catcher of clicks shorter than a frame can wait for the first
            // frame to be up.
            if (frame == 0) _input.CatchQuickClicks();
            frame++;
            if (_timeline is not null && !TimeStartup(frame)) return 0;
            if (p_options.Frames is int limit && frame >= limit) break;
        }
        return p_options.ScreenshotPath is string shot ? WriteScreenshot(shot) : 0;
    }

    /// <summary>
    /// For --bench-startup, after each frame: notes the stages reached, prints when the main menu was first drawn,
    /// then times the menu's first frames; false once they are timed and reported.
    /// </summary>
    bool TimeStartup(int p_frame)
    {
        var timeline = _timeline!;
        var scenes = _session.Runtime.Scenes;
        double interval = _sinceLastFrame.Elapsed.TotalMilliseconds;
        _sinceLastFrame.Restart();
        if (p_frame == 1) timeline.Reached("first frame");
        if (_menuDrawn) return timeline.AddMenuFrame(interval) || Report();
        // The frame that starts the game's load is the loading screen's last.
        if (scenes.IsLoading && !_loadBegun)
        {
            _loadBegun = true;
            timeline.Reached("loading screen's wait over");
        }
        if (scenes.ActiveScene.buildIndex != AppScenes.Game || scenes.IsLoading) return true;
        _menuDrawn = true;
        double drawn = timeline.Now;
        timeline.Reached("menu up", drawn);
        Console.WriteLine($"bench-startup: main menu drawn {drawn:0.000} s after launch");
        return true;

        bool Report()
        {
            Console.WriteLine($"bench-startup: stages (s after launch): {timeline.Stages()}");
            Console.WriteLine($"bench-startup: the menu's first frames after the first: {timeline.MenuFrameTimes()}");
            return false;
        }
    }

    /// <summary>Plays a recording back at 60 frames a second: the recording, not the window, supplies input and focus.</summary>
    int PlayBack(AppOptions p_options, ReplayRun p_replay)
    {
        HoldTo(60);
        using var player = new ReplayPlayer(_session.Runtime, p_replay.Records);
        while (!Raylib.WindowShouldClose() && player.Next() is float delta)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F1)) _overlay.Toggle();
            // The window takes the recorded screen's size, so the picture is the one the player saw.
            var screen = EngineCamera.ScreenSize;
            if ((int)screen.X != Raylib.GetScreenWidth() || (int)screen.Y != Raylib.GetScreenHeight())
                Raylib.SetWindowSize((int)screen.X, (int)screen.Y);
            RunFrame(delta, p_readInput: false, p_replayed: true);
        }
        int code = ReplayHost.Report(player, _session.Runtime);
        int shot = p_options.ScreenshotPath is string path ? WriteScreenshot(path) : 0;
        return code != 0 ? code : shot;
    }

    void RunFrame(float p_delta, bool p_readInput, FrameStats? p_drawing = null, bool p_replayed = false, FrameStats? p_stepping = null)
    {
        p_stepping?.Begin();
        var runtime = _session.Runtime;
        if (!p_replayed) _mode.Update();
        var viewport = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A replay keeps the game's screen as recorded (its pointer positions are in those pixels) and only draws it larger or smaller.
        if (!p_replayed) EngineCamera.ScreenSize = viewport.Size;
        // The desktop's going into the background and coming back: the window losing and regaining focus.
        if (!p_replayed) runtime.Get<ApplicationPause>().Report(!Raylib.IsWindowFocused());
        var input = runtime.Get<InputState>();
        if (p_readInput)
        {
            // Clicks shorter than a frame, counted by the window system, go to the ad screens while one is up.
            int counted = KitScreenInput.ScreenUp ? _input.Skip() : 0;
            if (!_kitInput.Feed(viewport, input, counted)) _input.Feed(input, viewport);
        }
        _session.Tick(p_delta);
        _sound.Update();
        p_stepping?.End();
        // The frame after which a loaded scene takes over would show the loading screen once more as it already stands
        // (its splash still covers it). A player's run neither draws nor shows it: the next frame, which wakes the scene
        // (the loading screen's hand-over to the game, some 50 ms of work), starts at once and shows the menu.
        bool handOver = runtime.Scenes.ActivatesNextFrame && _frameRate > 0;
        if (handOver && !_drawsEveryFrame) return;

        p_drawing?.Begin();
        var camera = EngineCamera.main;
        var shake = camera is null ? Vector3.Zero : _shake.Next(p_delta, camera.transform.right, camera.transform.up);
        _renderer.Render(runtime, viewport, shake, _overlay.Visible ? _overlay.DrawWorld : null);
        _kitScreens.Draw(viewport, p_delta);
        SceneRenderer.EndGame();
        _overlay.DrawPanel(_renderer);
        // Drawn (counted frames, replays), that frame is not held to the frame rate, so the hand-over still starts at once.
        if (handOver) Raylib.SetTargetFPS(0);
        SceneRenderer.Present();
        if (handOver) Raylib.SetTargetFPS(_frameRate);
        // Not before: while the window opened and the first frame was drawn it would have taken cores from them. The
        // loading screen plays nothing, and its second is time enough for the menu's sound to be ready.
        _sound.SynthesiseAhead();
        p_drawing?.End();
    }

    /// <summary>Plays the busiest tile of the game as fast as it draws and reports the frame rate, frame times and allocation.</summary>
    int Bench(AppOptions p_options)
    {
        HoldTo(0);
        const float step = 1f / 60f;
        var clock = new ManualClock(step);
        RunFrame(clock.NextDelta(), p_readInput: false);
        var busy = BusyTile.Start(_session.Runtime, BusyTile.HeaviestChapter(), step);
        // Two rounds of the tile's throws, blasts and bolts before measuring, so the lists they fill have grown.
        for (int i = 0; i < 2 * BusyTile.CycleFrames; i++)
        {
            busy.NextFrame();
            RunFrame(clock.NextDelta(), p_readInput: false);
        }
        var frameStats = new FrameStats(0);
        var drawStats = new FrameStats(0);
        // What the frame does besides drawing: the window's and the input's upkeep, the engine frame, the sound's.
        var stepStats = new FrameStats(0);
        double physicsMs = 0;
        var watch = new Stopwatch();
        int frames = p_options.Frames ?? BenchFrames;
        // Every so often a frame more, untimed, is written down for the plain raylib yardstick, so it draws frames
        // from across the run (bodies in flight, blasts, bolts) rather than whatever the last one held.
        var recorded = new List<DrawList>();
        // The processor time of every thread (the software GL's included) over the timed frames: beside the yardstick's,
        // a ratio that others' work on a shared machine moves less than it moves the frame rates.
        // The frames written down are left out; reading the time allocates, so it is read only around them.
        var processor = TimeSpan.Zero;
        var timedSince = Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            busy.NextFrame();
            watch.Start();
            frameStats.Begin();
            RunFrame(clock.NextDelta(), p_readInput: false, drawStats, p_stepping: stepStats);
            frameStats.End();
            watch.Stop();
            // The fixed steps' physics of the frame before (the timer hands a frame's figure over as the next begins).
            physicsMs += _physics.LastFrameMs;
            if (i % RecordEvery != RecordEvery - 1 && i != frames - 1) continue;
            processor += Process.GetCurrentProcess().TotalProcessorTime - timedSince;
            busy.NextFrame();
            var list = new DrawList();
            _renderer.Recording = list;
            RunFrame(clock.NextDelta(), p_readInput: false);
            _renderer.Recording = null;
            recorded.Add(list);
            timedSince = Process.GetCurrentProcess().TotalProcessorTime;
        }
        string listPath = Path.Combine(DataFolder.persistentDataPath, DrawListFile);
        var (font, glyphHeight) = _renderer.FontFile;
        DrawList.Save(listPath, recorded, font, glyphHeight);
        double fps = frames / watch.Elapsed.TotalSeconds;
        Console.WriteLine($"bench-render: {busy.Description}");
        Console.WriteLine($"bench-render: {_renderer.Frame.Meshes.Count} mesh renderers, {_renderer.Instances} instances in {_renderer.DrawCalls} draw calls, " +
                          $"{_renderer.Triangles} triangles, {_renderer.Culled} out of view, {_renderer.UiItems} UI graphics, " +
                          $"{recorded.LastOrDefault()?.Quads ?? 0} blended quads in the world ({_renderer.ShadowsDrawn} shadows, {_renderer.ParticlesDrawn} particles), {recorded.LastOrDefault()?.Glyphs ?? 0} glyphs of text (the last frame)");
        Console.WriteLine($"bench-render: whole frames: {frameStats}");
        Console.WriteLine($"bench-render: drawing alone: {drawStats}, {1000.0 / drawStats.Mean:0.0} fps");
        Console.WriteLine($"bench-render: the game's step besides drawing (window, input, engine frame, sound): {stepStats}; " +
                          $"mean {stepStats.Mean:0.000} ms, of which physics {physicsMs / frames:0.000} ms");
        Console.WriteLine($"bench-render: the draws of {recorded.Count} frames from across the run are in {listPath}");
        Console.WriteLine($"bench-render: processor time of all threads: {processor.TotalMilliseconds / frames:0.000} ms a frame");
        Console.WriteLine($"bench-render: {frames} frames at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()} in {watch.Elapsed.TotalSeconds:0.00} s: {fps:0.0} fps");
        return p_options.ScreenshotPath is string shot ? WriteScreenshot(shot) : 0;
    }

    static int WriteScreenshot(string p_path)
    {
        string full = Path.GetFullPath(p_path);
        string? dir = Path.GetDirectoryName(full);
        // Checked before the first frame; a disk that fails since is reported, not thrown.
        try { if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Pinvault: the screenshot {full} was not written ({ex.Message})");
            return 1;
        }
        // TakeScreenshot keeps only the file name and writes into the working folder; export the frame ourselves.
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!written || !File.Exists(full))
        {
            Console.Error.WriteLine($"Pinvault: the screenshot {full} was not written");
            return 1;
        }
        Console.WriteLine($"Screenshot written to {full}");
        return 0;
    }
}
