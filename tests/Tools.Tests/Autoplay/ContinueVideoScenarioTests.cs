/*
 * Plays the lose, continue and win scenario once, with a fixed seed, and compares the event files
 * it leaves behind with the exact expected sequence. Run writes its report to the console, which
 * the test captures, and one .jsonl file per service into a temporary folder. Lines turns each
 * file into short strings, so that the order and number of events are checked as well as their
 * names.
 */
using System.Globalization;
using System.Text.Json;
using Pinvault.Host.Hosting;
using Pinvault.Host.Tests;
using Pinvault.Tools.Autoplay;
using Pinvault.Engine.Platform;

namespace Pinvault.Tools.Tests.Autoplay;

public sealed class ContinueVideoScenarioTests : GameSessionTestBase
{
    readonly string _dir = Directory.CreateTempSubdirectory("pv-continue").FullName;

    public override void Dispose()
    {
        // The base is torn down before the folder is deleted, so the folder outlives the session's
        // own cleanup.
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>One service's file as "kind name value status", leaving out the session marks and the play time's exact value.</summary>
    string[] Lines(string p_file) => File.ReadAllLines(Path.Combine(_dir, p_file + ".jsonl")).Select(line =>
    {
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        string kind = root.GetProperty("kind").GetString()!, name = root.GetProperty("name").GetString()!;
        var value = root.GetProperty("value");
        // A null value adds nothing, and a "Time:" value becomes "t" because the test does not fix
        // its duration. Other numbers are printed culture-free, so -1 gives "design
        // Tile_Continue_With_Money -1".
        string shown = value.ValueKind == JsonValueKind.Null ? "" : name.StartsWith("Time:", StringComparison.Ordinal) ? " t" : " " + value.GetDouble().ToString(CultureInfo.InvariantCulture);
        string status = root.GetProperty("parameters").TryGetProperty("status", out var s) ? " " + s.GetString() : "";
        return $"{kind} {name}{shown}{status}";
    }).Where(l => !l.StartsWith("session ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void TheBot_LosesOnPurpose_ContinuesThroughAWatchedVideo_ThenWins_AndTheEventFilesSaySo()
    {
        DataFolder.Override(_dir);
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        int code;
        // Level 1 with a limit of 600 s, twice what a single level may take, because the scenario
        // plays it twice.
        try { code = ContinueVideoScenario.Run(new AppOptions { DataDir = _dir, Seed = 7, Headless = true }, 1, 600f); }
        finally { Console.SetOut(console); }

        Assert.True(code == 0, output.ToString());
        string report = output.ToString();
        // The losing tile is read from the report, between "lost on tile " and the next comma,
        // then expected again in the Tile_Failed event. The two outputs must therefore agree
        // without the test fixing a number.
        int tile = int.Parse(report.Split("lost on tile ")[1].Split(',')[0], CultureInfo.InvariantCulture);
        Assert.Contains("continued through a watched video, then level 1: Level Clear", report);

        Assert.Equal(
        [
            "init initialize", "activate activate_app", "activate activate_app",
            "event Level_Start 0", "event Level_Fail 0", "event Level_Start 0", "event Level_Complete 1",
        ], Lines("social-events"));
        // The ad and the continue event must fall between the failed attempt and the second pair
        // of Start events.
        Assert.Equal(
        [
            "init initialize", "design FirstAppLaunch", "design AppLaunch: 1",
            "progression 0 Start", "progression Level_0000 Start",
            "progression 0 Fail", "progression Level_0000 0 Fail", "design Time:0000 t", $"design Tile_Failed {tile}",
            "ad default", "design Tile_Continue_With_Money -1",
            "progression 0 Start", "progression Level_0000 Start",
            "progression 1 Complete", "progression Level_0000 0 Complete", "design Time:0000 t",
        ], Lines("gamestats-events"));
        Assert.Equal(["init initialize", "start start", "event af_app_install", "event af_app_session", "event af_ads_watched"], Lines("attribution-events"));
    }
}
