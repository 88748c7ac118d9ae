using System.Numerics;
using Pinvault.Host.AudioOutput;
using Pinvault.Host.Hosting;
using Pinvault.Host.Rendering;
using Pinvault.Engine.Timing;
using Raylib_cs;
using EngineCamera = Pinvault.Engine.Rendering.Camera;

namespace Pinvault.Tools.Autoplay;

/// <summary>
/// The bot in a real window: the game is drawn as usual while the bot taps, the mouse is not read, and on request
/// pictures of the moments worth showing are written as they happen.
/// </summary>
internal static class AutoplayWindow
{
    public const int Width = 540;
    public const int Height = 960;

    public static int Run(AppOptions p_options, AutoplayPilot p_pilot, string? p_shotsFolder, float p_maxSeconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Pinvault — autoplay");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Pinvault: the window could not be opened");
            return 1;
        }
        try
        {
            using var renderer = new SceneRenderer();
            using var session = GameSession.Start(p_options);
            using var sound = WindowSound.Open(p_options, session.Runtime);
            // Heard, the game must keep to real time; silent, the bot plays as fast as the window draws.
            if (sound.Audible) Raylib.SetTargetFPS(60);
            var moments = p_shotsFolder is null ? null : new AutoplayMoments(p_shotsFolder);
            var kinds = p_shotsFolder is null ? null : new KindMoments(p_shotsFolder);
            // A fixed step, so a run under a virtual display plays the same game as a headless one.
            var clock = new ManualClock(1f / 60f);
            int frames = (int)(p_maxSeconds * 60f);
            for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                p_pilot.Update();
                var viewport = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                EngineCamera.ScreenSize = viewport.Size;
                session.Tick(clock.NextDelta());
                sound.Update();
                renderer.Render(session.Runtime, viewport, Vector3.Zero);
                SceneRenderer.EndGame();
                SceneRenderer.Present();
                moments?.Look();
                kinds?.Look();
                // A moment after the results appear, so the last picture shows them.
                if (p_pilot.Report is not null && (moments is null || moments.Done || i % 60 == 0)) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return AutoplayHost.Print(p_pilot, p_pilot.Report?.Level ?? 0);
    }
}
