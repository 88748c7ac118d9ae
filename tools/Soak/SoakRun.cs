using Pinvault.Host.Hosting;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Timing;
using Pinvault.Game.Core;
using Pinvault.Game.Rewards;
using Tormalin.Standins.Mediation;

namespace Pinvault.Tools.Soak;

/// <summary>
/// The soak run (--soak N): N frames of the real game on the fixed step with no window, driven by the soak driver,
/// ending with a report. Exit code 0 when no error was logged and the heap and the number of live scene objects held
/// steady, 1 otherwise.
/// </summary>
internal static class SoakRun
{
    public static int Run(AppOptions p_options, int p_frames)
    {
        var random = new Random(p_options.Seed ?? 20261223);
        // Nobody clicks the video's close button in a soak: the viewer watches to the end.
        MediationSdk.Settings.Viewer = SimulatedViewer.Watches;
        var report = new SoakReport(Console.Out);
        using var errors = EngineLog.AddSink((level, line) =>
        {
            if (level == LogLevel.Error) report.Error(line);
        });
        using var noBrowser = WebPage.UseLauncher(_ => true);
        // Never the player's own save: without --data-dir the soak plays in a folder of its own, removed afterwards.
        using var scratch = p_options.DataDir is null ? DataFolder.UseTemporary() : null;
        // The claim time below goes into the soak's folder, never the player's.
        GameSession.UseDataFolder(p_options);
        // A returning player whose daily reward is due, so the soak also claims it once.
        if (!DailyRewardTime.IsStored) DailyRewardTime.Store(DateTimeOffset.Now - TimeSpan.FromHours(24));
        // The driver wins a level that drags on and rebuilds tiles with the development keys.
        using var session = GameSession.Start(p_options with { Dev = true });
        var runtime = session.Runtime;
        var clock = new ManualClock(1f / 60f);
        int frame = 0;
        // The loading screen hands over to the game scene first; the levels are known once the game manager exists.
        while (frame < p_frames && GameManager.Singleton is null)
        {
            session.Tick(clock.NextDelta());
            frame++;
        }
        int levels = Math.Max(1, GameManager.Singleton?._chapters.Sum(c => c.levels.Length) ?? 1);
        var players = new List<ILevelPlayer> { new AutoplayBot(), new RandomTapper(new Random(random.Next())) };
        var driver = new SoakDriver(runtime, random, players, report);
        Console.Out.WriteLine($"soak: {p_frames} frames, {levels} levels in the game, players: {string.Join(", ", players.Select(p => p.Name))}");
        for (; frame < p_frames; frame++)
        {
            try
            {
                driver.Frame();
                session.Tick(clock.NextDelta());
            }
            catch (Exception ex)
            {
                report.Error($"frame {frame}: {ex}");
            }
        }
        return report.Finish(p_frames, levels) ? 0 : 1;
    }
}
