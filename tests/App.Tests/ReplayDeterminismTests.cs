/*
 * Runs the app in child processes to record a bot's run and play it back, then compares the files
 * the two runs leave in their data folders. RunApp is the way into the app for both classes here.
 * ReplayFileTests uses it to check the exit code of a refused replay and to play back the replay
 * kept after a logged error; otherwise it works in this process through ReplayRecorder, ReplayHost
 * and GameSession. Both classes work in a temporary folder of their own, which Dispose deletes.
 */
using System.Diagnostics;
using Pinvault.Host.Hosting;
using Pinvault.Host.Replays;
using Pinvault.Host.Tests;
using Pinvault.Engine.Platform;

namespace Pinvault.App.Tests;

/// <summary>
/// A bot run recorded in one process and played back in another reaches the same save and the same event files,
/// byte for byte, and the playback finds every input at the physics step it was recorded at.
/// </summary>
public sealed class ReplayDeterminismTests : IDisposable
{
    /// <summary>
    /// A run must leave every one of these files in its data folder: a missing one makes the read
    /// throw and fails the test.
    /// </summary>
    static readonly string[] s_compared = ["save.bin", "prefs.json", "social-events.jsonl", "gamestats-events.jsonl", "attribution-events.jsonl"];

    /// <summary>
    /// xUnit makes a new instance for each row of a theory, so no run sees the folder of another.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("pv-replay").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>The app in a process of its own, as a player would start it.</summary>
    internal static (int code, string output) RunApp(params string[] p_args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The app's assembly is expected beside the test assembly, in the same output folder.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pinvault.dll"));
        foreach (var arg in p_args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang both processes once the child filled the
        // pipe nobody was reading.
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5))) process.Kill(true);
        return (process.ExitCode, stdout + stderr.Result);
    }

    /// <summary>
    /// The columns are chapter, level, seed and whether the bot is started with --continue-video.
    /// </summary>
    public static TheoryData<int, int, int, bool> Runs => new()
    {
        { 1, 1, 7, false },   // the first level, with its tutorial
        { 1, 4, 3, false },
        { 2, 6, 11, false },  // chapter 2's hulk
        { 1, 2, 5, true },    // lost on purpose, continued through a rewarded video, then won
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_bot_run_replays_in_another_process_to_the_same_save_and_events(int p_chapter, int p_level, int p_seed, bool p_continueVideo)
    {
        // The two runs get separate data folders, so the replay cannot pick up the save the
        // recording left behind.
        string recorded = Path.Combine(_dir, "recorded"), replayed = Path.Combine(_dir, "replayed"), file = Path.Combine(_dir, "run.replay");
        var args = new List<string> { "--autoplay", "--headless", "--chapter", $"{p_chapter}", "--level", $"{p_level}", "--seed", $"{p_seed}",
            "--data-dir", recorded, "--record", file };
        if (p_continueVideo) args.Add("--continue-video");
        var (botCode, botOutput) = RunApp(args.ToArray());
        Assert.True(botCode == 0, botOutput);

        // No chapter, level or seed is passed here: the playback has to take them from the replay
        // file.
        var (code, output) = RunApp("--replay", file, "--headless", "--data-dir", replayed);
        Assert.True(code == 0, output);
        Assert.Contains("the same as the recording", output);
        foreach (string name in s_compared)
        {
            byte[] expected = File.ReadAllBytes(Path.Combine(recorded, name));
            // Two empty files would compare as equal and prove nothing.
            Assert.NotEmpty(expected);
            Assert.True(expected.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(replayed, name))), $"{name} differs after the replay");
        }
        // Shows that the run really went through the continue; without this the row would also
        // pass for a run that never lost.
        if (p_continueVideo) Assert.Contains("Tile_Continue_With_Money", File.ReadAllText(Path.Combine(replayed, "gamestats-events.jsonl")));
    }
}

/// <summary>What a replay refuses, and the replay a faulty run leaves behind by itself.</summary>
public sealed class ReplayFileTests : GameSessionTestBase
{
    readonly string _dir = Directory.CreateTempSubdirectory("pv-replay-file").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_replay_from_other_content_says_so_and_is_refused()
    {
        string file = Path.Combine(_dir, "old.replay");
        // Records a single frame under a made-up content version. Both using statements end before
        // the file is opened below, so the recorder has been disposed by then.
        using (var runtime = new Pinvault.Engine.Scenes.Runtime())
        using (var recorder = ReplayRecorder.Start(runtime, file, new ReplayHeader
               {
                   ContentVersion = "0123456789ab", Seed = 7, Consent = "GDPR_ACCEPTED", StartedAt = DateTimeOffset.Now, Arguments = [],
               }))
            recorder!.Frame(1f / 60f);

        Assert.False(ReplayHost.TryOpen(new AppOptions { ReplayPath = file }, out var run, out string error));
        Assert.Null(run);
        Assert.Contains("recorded on content version 0123456789ab", error);
        Assert.Contains("plays back only on the content it was recorded on", error);

        // The same refusal is repeated through the real app, to check its exit code and that it
        // leaves no save.
        var (code, output) = ReplayDeterminismTests.RunApp("--replay", file, "--headless", "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(ReplayHost.RefusedExitCode, code);
        Assert.Contains("0123456789ab", output);
        Assert.False(File.Exists(Path.Combine(_dir, "data", "save.bin")), "a refused replay must not start a game");
    }

    [Theory]
    [InlineData("not a replay at all")]
    [InlineData("")]
    public void A_damaged_file_is_a_message_not_a_crash(string p_text)
    {
        string file = Path.Combine(_dir, "bad.replay");
        File.WriteAllText(file, p_text);
        Assert.False(ReplayHost.TryOpen(new AppOptions { ReplayPath = file }, out _, out string error));
        Assert.Contains(file, error);
    }

    [Fact]
    public void A_run_that_logs_an_error_keeps_its_replay_beside_the_log_and_it_plays_back()
    {
        string data = Path.Combine(_dir, "data");
        using (var session = GameSession.Start(new AppOptions { DataDir = data, Seed = 3, Headless = true }))
        {
            // The ticks add up to the "121 frames" expected at the end: 90 before the error, 1
            // right after it and 30 more. The kept replay must therefore cover the whole run, not
            // just the part up to the error.
            for (int i = 0; i < 90; i++) session.Tick(1f / 60f);
            EngineLog.Error("A fault for the test");
            session.Tick(1f / 60f);
            // The replay must already be on disk one tick after the error, while the session is
            // still running.
            string[] early = Directory.GetFiles(data, "error-*.replay");
            Assert.Single(early);
            for (int i = 0; i < 30; i++) session.Tick(1f / 60f);
        }
        // Still a single file once the session has closed: the later ticks extend the replay
        // without adding another.
        string kept = Assert.Single(Directory.GetFiles(data, "error-*.replay"));
        Assert.Contains(Path.GetFileName(kept), File.ReadAllText(Path.Combine(data, "pinvault.log")));
        Assert.True(File.Exists(Path.Combine(data, GameSession.LastRunFile)));

        var (code, output) = ReplayDeterminismTests.RunApp("--replay", kept, "--headless", "--data-dir", Path.Combine(_dir, "again"));
        Assert.True(code == 0, output);
        Assert.Contains("121 frames", output);
    }
}
