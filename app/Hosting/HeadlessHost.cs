using System.Diagnostics;
using Pinvault.Engine.Timing;

namespace Pinvault.App.Hosting;

/// <summary>Runs the game's scenes with no window: a fixed number of frames on a fixed step, or on the real clock until stopped.</summary>
internal static class HeadlessHost
{
    public static int Run(AppOptions p_options)
    {
        using var runtime = GameBoot.Start(p_options);
        if (p_options.Frames is int frames)
        {
            var clock = new ManualClock(1f / 60f);
            for (int i = 0; i < frames; i++) runtime.Tick(clock.NextDelta());
            return 0;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        var real = new RealClock();
        var pace = Stopwatch.StartNew();
        long frame = 0;
        while (!stop.IsCancellationRequested)
        {
            runtime.Tick(real.NextDelta());
            // Keep to about 60 frames a second instead of spinning a core.
            frame++;
            double due = frame / 60.0 - pace.Elapsed.TotalSeconds;
            if (due > 0) Thread.Sleep(TimeSpan.FromSeconds(due));
        }
        return 0;
    }
}
