using Pinvault.Host.Hosting;
using Pinvault.Content.Loading;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Host.Replays;

/// <summary>A recording read and accepted for playing back, with the data folder it plays in.</summary>
internal sealed record ReplayRun(ReplayHeader Header, byte[] Records, string DataDir);

/// <summary>
/// <c>--replay FILE</c>: plays a recorded run back, headless or in the window, in a data folder of its own
/// (never the player's), and says whether it went the same way as the recording.
/// </summary>
internal static class ReplayHost
{
    public const string ReportPrefix = "replay: ";
    public const int RefusedExitCode = 2;
    public const int DivergedExitCode = 1;

    public static int Run(AppOptions p_options, Func<string, string?> p_environment)
    {
        if (!TryOpen(p_options, out var run, out string error))
        {
            Console.Error.WriteLine($"Pinvault: {error}");
            return RefusedExitCode;
        }
        if (!p_options.Headless)
        {
            if (!DisplayCheck.HasDisplay(p_environment))
            {
                Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
                return 1;
            }
            return WindowHost.Run(p_options, run);
        }
        using var noBrowser = WebPage.UseLauncher(_ => true);
        using var session = GameSession.StartReplay(run!.Header, run.DataDir);
        using var player = new ReplayPlayer(session.Runtime, run.Records);
        while (player.Next() is float delta) session.Tick(delta);
        return Report(player, session.Runtime);
    }

    /// <summary>Reads the file and checks that it was recorded on this game's content.</summary>
    public static bool TryOpen(AppOptions p_options, out ReplayRun? p_run, out string p_error)
    {
        p_run = null;
        if (!ReplayReader.TryRead(p_options.ReplayPath!, out var header, out byte[] records, out p_error)) return false;
        string here = ContentVersion.Shipped;
        if (header!.ContentVersion != here)
        {
            p_error = $"{p_options.ReplayPath} was recorded on content version {header.ContentVersion}; this game's content is version {here}. " +
                      "A replay plays back only on the content it was recorded on.";
            return false;
        }
        string dataDir = p_options.DataDir ?? Path.Combine(Path.GetTempPath(), $"pinvault-replay-{Environment.ProcessId}");
        p_run = new ReplayRun(header, records, dataDir);
        return true;
    }

    /// <summary>Prints how the playback went; 0 when it kept to the recording all the way.</summary>
    public static int Report(ReplayPlayer p_player, Runtime p_runtime)
    {
        string played = $"{p_runtime.Time.FrameCount} frames, {p_runtime.Time.FixedStepCount} physics steps";
        if (p_player.Divergence is string divergence)
        {
            Console.WriteLine($"{ReportPrefix}{played}: went another way than the recording ({divergence})");
            return DivergedExitCode;
        }
        if (!p_player.Ended)
        {
            Console.WriteLine(p_player.Truncated
                ? $"{ReportPrefix}{played}: the recording stops here without its end (the recorded run was cut short)"
                : $"{ReportPrefix}{played}: stopped before the end of the recording");
            return p_player.Truncated ? 0 : DivergedExitCode;
        }
        Console.WriteLine($"{ReportPrefix}{played}, the same as the recording");
        return 0;
    }
}
