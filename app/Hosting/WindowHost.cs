/*
 * Opens the raylib window, runs the game in it and returns the process exit code. Run owns the
 * window and the renderer and hands over to Play, the normal loop, or Bench, a timed run; each
 * starts its own runtime and sends its frames through RunFrame, which ticks the game and then
 * draws. A requested screenshot is read back from the screen after the last frame, so it has to
 * happen while the window is still open.
 */
using System.Diagnostics;
using System.Numerics;
using Pinvault.App.Demo;
using Pinvault.App.Diagnostics;
using Pinvault.App.Rendering;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Timing;
using Raylib_cs;
using EngineCamera = Pinvault.Engine.Rendering.Camera;

namespace Pinvault.App.Hosting;

/// <summary>The desktop window: one loop of input, engine frame and drawing, at 60 frames a second.</summary>
internal static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int BenchFrames = 600;

    public static int Run(AppOptions p_options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Pinvault");
        // InitWindow does not throw when it fails, so the result is tested here, ahead of the try
        // block: CloseWindow then runs only for a window that opened.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Pinvault: the window could not be opened");
            return 1;
        }
        // The same 9:16 shape as the default size, at a third of each side (540 / 3 = 180, 960 / 3
        // = 320).
        Raylib.SetWindowMinSize(180, 320);
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            // Declared inside the try so that it is disposed before the finally block closes the
            // window and takes the graphics context with it.
            using var renderer = new SceneRenderer();
            return p_options.BenchRender ? Bench(p_options, renderer) : Play(p_options, renderer);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static int Play(AppOptions p_options, SceneRenderer p_renderer)
    {
        Raylib.SetTargetFPS(60);
        using var runtime = GameBoot.Start(p_options);
        var physics = new PhysicsTimer();
        physics.Attach(runtime);
        var overlay = new DebugOverlay(physics);
        // A fixed number of frames also means a fixed step of 1/60 s, so the game sees the same
        // deltas however fast the machine draws.
        IFrameClock clock = p_options.Frames is null ? new RealClock() : new ManualClock(1f / 60f);
        var frameWatch = Stopwatch.StartNew();
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F1)) overlay.Toggle();
            // Read and restarted at the same point of each pass, so the value is the whole time
            // from one frame's start to the next; the first reading covers only the moment since
            // the watch was started.
            overlay.Measure(frameWatch.Elapsed.TotalMilliseconds);
            frameWatch.Restart();
            RunFrame(runtime, p_renderer, clock.NextDelta(), overlay);
            frame++;
            if (p_options.Frames is int limit && frame >= limit) break;
        }
        if (p_options.ScreenshotPath is string shot) return WriteScreenshot(shot);
        return 0;
    }

    static void RunFrame(Runtime p_runtime, SceneRenderer p_renderer, float p_delta, DebugOverlay? p_overlay = null)
    {
        // The window can be resized, so the viewport is fitted again for each frame, and the
        // camera gets its size before the tick so that game code works with the size about to be
        // drawn.
        var viewport = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        EngineCamera.ScreenSize = viewport.Size;
        p_runtime.Tick(p_delta);
        p_renderer.Render(p_runtime, viewport, Vector3.Zero, p_overlay is { Visible: true } ? p_overlay.DrawWorld : null);
        SceneRenderer.EndGame();
        // The panel goes on after the game's picture is ended and before Present; Bench passes no
        // overlay and skips it.
        p_overlay?.DrawPanel(p_renderer);
        SceneRenderer.Present();
    }

    /// <summary>Draws the heaviest demonstration scene as fast as it goes and reports the frame rate.</summary>
    static int Bench(AppOptions p_options, SceneRenderer p_renderer)
    {
        // Zero lifts raylib's frame cap, which would otherwise limit the measured rate.
        Raylib.SetTargetFPS(0);
        using var runtime = GameBoot.Start(p_options, DemoScene.Index);
        var clock = new ManualClock(1f / 60f);
        // Thirty untimed frames come first, so work done only on the earliest frames stays out of
        // the figure.
        for (int i = 0; i < 30; i++) RunFrame(runtime, p_renderer, clock.NextDelta());
        var watch = Stopwatch.StartNew();
        int frames = p_options.Frames ?? BenchFrames;
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++) RunFrame(runtime, p_renderer, clock.NextDelta());
        watch.Stop();
        double fps = frames / watch.Elapsed.TotalSeconds;
        Console.WriteLine($"bench-render: {frames} frames of the demonstration scene ({p_renderer.Frame.Meshes.Count} mesh renderers, " +
                          $"{p_renderer.DrawCalls} draw calls, {p_renderer.Triangles} triangles, {p_renderer.Culled} out of view) at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()} in {watch.Elapsed.TotalSeconds:0.00} s: {fps:0.0} fps");
        if (p_options.ScreenshotPath is string shot) return WriteScreenshot(shot);
        return 0;
    }

    static int WriteScreenshot(string p_path)
    {
        string full = Path.GetFullPath(p_path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // TakeScreenshot keeps only the file name and writes into the working folder; export the frame ourselves.
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        // Failure becomes exit code 1, which Play and Bench pass straight on to Run's caller.
        if (!written || !File.Exists(full))
        {
            Console.Error.WriteLine($"Pinvault: the screenshot {full} was not written");
            return 1;
        }
        Console.WriteLine($"Screenshot written to {full}");
        return 0;
    }
}
