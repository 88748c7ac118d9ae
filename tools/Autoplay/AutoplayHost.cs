using System.Diagnostics;
using System.Globalization;
using Pinvault.Host.Diagnostics;
using Pinvault.Host.Hosting;
using Pinvault.Content.Loading;
using Pinvault.Engine.Sound;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Timing;
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;

namespace Pinvault.Tools.Autoplay;

/// <summary>
/// Runs the bot: one level in this process (<c>--level N</c>), or every level of the chapter, each in a fresh
/// process of its own with its own data folder, followed by a summary.
/// </summary>
internal static class AutoplayHost
{
    public const string ReportPrefix = "autoplay: ";
    /// <summary>The line after the report: where the bot's throws went.</summary>
    public const string ThrowsPrefix = "throws: ";
    public const string FramesPrefix = "autoplay frames: ";
    public const int DefaultSeed = 7;
    /// <summary>A level the bot has not finished after this long is stuck, which is a failure of the game or the bot.</summary>
    public const float MaxSecondsPerLevel = 300f;
    public const int LostExitCode = 1;
    public const int StuckExitCode = 3;

    public static int Run(AppOptions p_options, AutoplayOptions p_autoplay)
    {
        var options = p_options with { Seed = p_options.Seed ?? DefaultSeed };
        if (p_autoplay.Level is not null || p_autoplay.ContinueVideo) return PlayOne(options, p_autoplay, p_autoplay.Level ?? 1);
        return PlayChapter(options, p_autoplay);
    }

    static int PlayOne(AppOptions p_options, AutoplayOptions p_autoplay, int p_level)
    {
        // Never the player's own save: a bot run keeps to a folder of its own unless told otherwise.
        var options = p_options with { DataDir = p_options.DataDir ?? Path.Combine(Path.GetTempPath(), $"pinvault-autoplay-{Environment.ProcessId}") };
        DataFolder.Override(options.DataDir!);
        int chapter = p_autoplay.Chapter - 1;
        int display = (p_autoplay.ChapterDisplay ?? p_autoplay.Chapter) - 1;
        // Any level but the very first is played by someone who has won before, so the tutorial stays away.
        // A picture-taking run starts with three keys, so a win opens the chest panel to be shown too.
        int keys = p_autoplay.ShotsFolder is not null ? 3 : 0;
        if (p_level > 1 || chapter > 0 || display > 0 || keys > 0)
            MemorySystem.SaveFile(new MemorySystemData
            {
                keys = keys,
                level = p_level - 1 + display,
                levelIndex = p_level - 1,
                levelDisplay = p_level,
                chapter = chapter,
                chapterDisplay = display,
                isNewSave = p_level == 1 && chapter == 0 && display == 0,
            });

        // Losing on purpose first, then the level: twice the time one level may take.
        if (p_autoplay.ContinueVideo) return ContinueVideoScenario.Run(options, p_level, 2f * MaxSecondsPerLevel);
        var pilot = new AutoplayPilot(p_level) { ShowOff = p_autoplay.ShotsFolder is not null, Idle = p_autoplay.Idle };
        if (!p_options.Headless) return AutoplayWindow.Run(options, pilot, p_autoplay.ShotsFolder, MaxSecondsPerLevel);
        // What each engine frame of real play costs, the bot's own taps left out.
        var stats = new FrameStats { SplitsSteadyPlay = true };
        using (var session = GameSession.Start(options))
        {
            var clock = new ManualClock(1f / 60f);
            int frames = (int)(MaxSecondsPerLevel * 60f);
            // Paced, the code warms up over real seconds as in a player's game (the runtime compiles hot code again,
            // optimised, in the background after a while), rather than over the second or two a flat-out run lasts.
            var pace = Stopwatch.StartNew();
            for (int i = 0; i < frames && pilot.Report is null; i++)
            {
                pilot.Update();
                bool playingBefore = InPlay();
                stats.Begin();
                session.Tick(clock.NextDelta());
                // Steady play: the frame neither starts the level (the start tap) nor decides it (the result).
                stats.End(playingBefore && InPlay());
                if (!p_autoplay.Paced) continue;
                double due = (i + 1) / 60.0 - pace.Elapsed.TotalSeconds;
                if (due > 0) Thread.Sleep(TimeSpan.FromSeconds(due));
            }
            // What the level would have sounded like, for a run without a sound device.
            if (session.Runtime.Get<AudioService>().Sink is RecordingAudioSink heard && heard.Played.Count > 0)
                Console.WriteLine($"{ReportPrefix}sound cues: " + string.Join(", ", heard.Played.GroupBy(p => p.Cue).Select(g => $"{g.Key} {heard.Count(g.Key)}")));
        }
        Console.WriteLine($"{FramesPrefix}{stats}");
        return Print(pilot, p_level);
    }

    static bool InPlay() => GameManager.Singleton is { } manager && EngineObject.Exists(manager) && manager.isPlaying;

    internal static int Print(AutoplayPilot p_pilot, int p_level)
    {
        if (p_pilot.Report is not { } report)
        {
            Console.WriteLine($"{ReportPrefix}level {p_level}: stuck — no result after {MaxSecondsPerLevel:0} s");
            return StuckExitCode;
        }
        Console.WriteLine(ReportPrefix + report);
        if (p_pilot.Idle)
            Console.WriteLine($"idle: first hit after {(p_pilot.FirstHitSeconds is { } hit ? $"{hit:0.0} s" : "none")}, " +
                              $"level {(report.Won ? "won" : "lost")} after {report.Seconds:0.0} s");
        Console.WriteLine(p_pilot.Throws);
        Console.WriteLine(p_pilot.Throws.Counts);
        return report.Won ? 0 : LostExitCode;
    }

    /// <summary>Every level of the chapter in a child process each; the summary lists them all.</summary>
    static int PlayChapter(AppOptions p_options, AutoplayOptions p_autoplay)
    {
        var content = ContentLoader.Load(ContentPaths.DefaultFolder).Content;
        int chapter = p_autoplay.Chapter;
        if (content is null || chapter > content.Chapters.Count)
        {
            Console.WriteLine($"{ReportPrefix}there is no chapter {chapter} in the shipped content");
            return StuckExitCode;
        }
        var lines = new List<string>();
        bool stuck = false;
        for (int level = 1; level <= content.Chapters[chapter - 1].Levels.Count; level++)
        {
            var (code, line) = RunChild(p_options, p_autoplay, level);
            lines.Add(line);
            stuck |= code is not (0 or LostExitCode);
        }
        Console.WriteLine($"Autoplay summary, chapter {chapter} (seed {p_options.Seed}):");
        foreach (var line in lines) Console.WriteLine("  " + line);
        return stuck ? StuckExitCode : 0;
    }

    static (int code, string line) RunChild(AppOptions p_options, AutoplayOptions p_autoplay, int p_level)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string host = Environment.ProcessPath ?? "dotnet";
        start.FileName = host;
        // Started through "dotnet app.dll", the child needs the assembly too: the executable's, not this library's.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, System.Reflection.Assembly.GetEntryAssembly()!.GetName().Name + ".dll"));
        string data = Path.Combine(p_options.DataDir ?? Path.GetTempPath(), $"pinvault-autoplay-level{p_level}-{Environment.ProcessId}");
        foreach (var arg in new[] { "--autoplay", "--headless", "--chapter", p_autoplay.Chapter.ToString(CultureInfo.InvariantCulture),
                     "--level", p_level.ToString(CultureInfo.InvariantCulture),
                     "--seed", p_options.Seed!.Value.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
            start.ArgumentList.Add(arg);
        if (p_autoplay.ChapterDisplay is int lap)
        {
            start.ArgumentList.Add("--lap");
            start.ArgumentList.Add(lap.ToString(CultureInfo.InvariantCulture));
        }
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var lines = output.Split('\n').Select(l => l.Trim()).ToList();
        string line = lines.LastOrDefault(l => l.StartsWith(ReportPrefix, StringComparison.Ordinal))?[ReportPrefix.Length..]
                      ?? $"level {p_level}: no report (exit code {child.ExitCode}) {stderr.Result.Trim()}";
        if (lines.LastOrDefault(l => l.StartsWith(ThrowsPrefix, StringComparison.Ordinal)) is { } throws) line += "; " + throws;
        return (child.ExitCode, line);
    }
}
