using System.Diagnostics;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Timing;

namespace Pinvault.Host.Hosting;

/// <summary>Runs the game's scenes with no window: a fixed number of frames on a fixed step, or on the real clock until stopped.</summary>
internal static class HeadlessHost
{
    public static int Run(AppOptions p_options)
    {
        using var session = GameSession.Start(p_options);
        // Nobody is watching a headless run: a web page the game asks for is logged, not opened.
        using var noBrowser = WebPage.UseLauncher(start =>
        {
            EngineLog.Info($"Headless run: not opening {string.Join(' ', start.ArgumentList)}");
            return true;
        });
        var runtime = session.Runtime;
        if (p_options.Frames is int frames)
        {
            var clock = new ManualClock(1f / 60f);
            var quitFrames = runtime.Get<ApplicationQuit>();
            for (int i = 0; i < frames && !quitFrames.IsRequested; i++) session.Tick(clock.NextDelta());
            return 0;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        var real = new RealClock();
        var pace = Stopwatch.StartNew();
        long frame = 0;
        var quit = runtime.Get<ApplicationQuit>();
        while (!stop.IsCancellationRequested && !quit.IsRequested)
        {
            session.Tick(real.NextDelta());
            // Keep to about 60 frames a second instead of spinning a core.
            frame++;
            double due = frame / 60.0 - pace.Elapsed.TotalSeconds;
            if (due > 0) Thread.Sleep(TimeSpan.FromSeconds(due));
        }
        return 0;
    }
}
