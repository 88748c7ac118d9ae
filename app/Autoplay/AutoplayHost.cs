using System.Diagnostics;
using System.Globalization;
using Pinvault.App.Hosting;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Timing;
using Pinvault.Game.Core;

namespace Pinvault.App.Autoplay;

/// <summary>
/// Runs the bot: one level in this process (<c>--level N</c>), or every level of chapter 1, each in a fresh
/// process of its own with its own data folder, followed by a summary.
/// </summary>
internal static class AutoplayHost
{
    public const string ReportPrefix = "autoplay: ";
    public const int DefaultSeed = 7;
    public const int ChapterOneLevels = 4;
    /// <summary>A level the bot has not finished after this long is stuck, which is a failure of the game or the bot.</summary>
    public const float MaxSecondsPerLevel = 300f;
    public const int LostExitCode = 1;
    public const int StuckExitCode = 3;

    public static int Run(AppOptions p_options, AutoplayOptions p_autoplay)
    {
        var options = p_options with { Seed = p_options.Seed ?? DefaultSeed };
        if (p_autoplay.Level is int level) return PlayOne(options, p_autoplay, level);
        return PlayChapter(options);
    }

    static int PlayOne(AppOptions p_options, AutoplayOptions p_autoplay, int p_level)
    {
        // Never the player's own save: a bot run keeps to a folder of its own unless told otherwise.
        var options = p_options with { DataDir = p_options.DataDir ?? Path.Combine(Path.GetTempPath(), $"pinvault-autoplay-{Environment.ProcessId}") };
        DataFolder.Override(options.DataDir!);
        if (p_level > 1) MemorySystem.SaveFile(new MemorySystemData { level = p_level - 1, levelIndex = p_level - 1, levelDisplay = p_level, isNewSave = false });

        var pilot = new AutoplayPilot(p_level);
        if (!p_options.Headless) return AutoplayWindow.Run(options, pilot, p_autoplay.ShotsFolder, MaxSecondsPerLevel);
        using (var session = GameSession.Start(options))
        {
            var clock = new ManualClock(1f / 60f);
            int frames = (int)(MaxSecondsPerLevel * 60f);
            for (int i = 0; i < frames && pilot.Report is null; i++)
            {
                pilot.Update();
                session.Runtime.Tick(clock.NextDelta());
            }
        }
        return Print(pilot, p_level);
    }

    internal static int Print(AutoplayPilot p_pilot, int p_level)
    {
        if (p_pilot.Report is not { } report)
        {
            Console.WriteLine($"{ReportPrefix}level {p_level}: stuck — no result after {MaxSecondsPerLevel:0} s");
            return StuckExitCode;
        }
        Console.WriteLine(ReportPrefix + report);
        return report.Won ? 0 : LostExitCode;
    }

    /// <summary>Every level of chapter 1 in a child process each; the summary lists them all.</summary>
    static int PlayChapter(AppOptions p_options)
    {
        var lines = new List<string>();
        bool stuck = false;
        for (int level = 1; level <= ChapterOneLevels; level++)
        {
            var (code, line) = RunChild(p_options, level);
            lines.Add(line);
            stuck |= code is not (0 or LostExitCode);
        }
        Console.WriteLine($"Autoplay summary, chapter 1 (seed {p_options.Seed}):");
        foreach (var line in lines) Console.WriteLine("  " + line);
        return stuck ? StuckExitCode : 0;
    }

    static (int code, string line) RunChild(AppOptions p_options, int p_level)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string host = Environment.ProcessPath ?? "dotnet";
        start.FileName = host;
        // Started through "dotnet app.dll", the child needs the assembly too.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(AutoplayHost).Assembly.Location);
        string data = Path.Combine(p_options.DataDir ?? Path.GetTempPath(), $"pinvault-autoplay-level{p_level}-{Environment.ProcessId}");
        foreach (var arg in new[] { "--autoplay", "--headless", "--level", p_level.ToString(CultureInfo.InvariantCulture),
                     "--seed", p_options.Seed!.Value.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
            start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        string line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith(ReportPrefix, StringComparison.Ordinal))?[ReportPrefix.Length..]
                      ?? $"level {p_level}: no report (exit code {child.ExitCode}) {stderr.Result.Trim()}";
        return (child.ExitCode, line);
    }
}
