/*
 * Tests the soak run at three depths: SoakReport's verdicts on hand-made readings, the bot's
 * listener count over repeated attempts, and real short runs through SoakRun. The report tests
 * write readings as text, and each expects both the list of grown levels and a matching pass or
 * fail from Finish. The real runs redirect the console, the data folder and in one case an
 * environment variable, which are process-wide and so are restored in finally blocks.
 */
using Pinvault.Host.Hosting;
using Pinvault.Host.Tests;
using Pinvault.Tools.Soak;
using Pinvault.Engine.Platform;

namespace Pinvault.Tools.Tests.Soak;

public sealed class SoakTests : GameSessionTestBase
{
    const long MB = 1024 * 1024;

    // Readings as "chapter.level:megabytes"; the verdict names the levels whose heap grew from their second build and
    // stayed grown (the smaller of the last two builds counts, so one reading caught mid-burst does not fail a run).
    [Theory]
    [InlineData("1.1:7, 1.2:14, 1.1:10, 1.1:10.5", "")]
    [InlineData("1.1:7, 1.2:14, 1.1:10, 1.1:12", "1.1")]
    [InlineData("1.1:10, 1.2:14, 1.1:12, 1.3:30", "")]
    [InlineData("1.1:30, 1.1:40, 1.2:12, 1.2:14, 1.1:41.9, 1.2:15.6, 1.2:16", "1.2")]
    [InlineData("1.2:12, 1.2:13.7, 1.2:13.9, 1.2:17.5, 1.2:13.8", "")]
    [InlineData("1.2:12, 1.2:13.7, 1.2:13.9, 1.2:13.8, 1.2:17.5", "")]
    [InlineData("1.2:12, 1.2:13.7, 1.2:15.0, 1.2:16.2, 1.2:17.5", "1.2")]
    public void Report_JudgesTheHeapLevelByLevel_WithAnAllowance(string p_readings, string p_grown)
    {
        // In the second row only one build of 1.1 follows the baseline, so 12 is judged alone
        // against 10 and fails. In the fifth, the last two builds of 1.2 are 17.5 and 13.8; the
        // smaller is just 0.1 above the baseline of 13.7 and passes. A level built only twice has
        // nothing to compare.
        var report = new SoakReport(TextWriter.Null);
        int cycle = 0;
        foreach (var item in p_readings.Split(", "))
        {
            var (where, size) = (item.Split(':')[0].Split('.'), double.Parse(item.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
            // The text counts chapters and levels from 1 but a Reading counts from 0, hence the -1
            // here and the +1 when the grown levels are named below.
            report.Measured(new SoakReport.Reading(++cycle, int.Parse(where[0]) - 1, int.Parse(where[1]) - 1, cycle * 100, (long)(size * MB)));
        }

        var grown = report.Growth().Select(g => $"{g.First.Chapter + 1}.{g.First.Level + 1}");

        Assert.Equal(p_grown, string.Join(" ", grown));
        // Finish must pass exactly when no level is named, so the verdict and the list cannot
        // drift apart.
        Assert.Equal(p_grown.Length == 0, report.Finish(1000, 12));
    }

    // Readings as "chapter.level:objects" at a steady heap; the verdict names the levels whose objects grew beyond the allowance from their second build to their last.
    [Theory]
    [InlineData("1.1:900, 1.1:800, 1.2:1200, 1.1:850", "")]
    [InlineData("1.1:900, 1.1:800, 1.2:1200, 1.1:851", "1.1")]
    [InlineData("1.1:300, 1.1:335, 1.1:353, 1.1:380", "")]
    [InlineData("1.1:900, 1.2:2000, 1.1:800, 1.2:2000, 1.2:2101, 1.1:790", "1.2")]
    public void Report_JudgesTheLiveObjectsLevelByLevel(string p_readings, string p_grown)
    {
        // From a second build of 800 objects, 850 still passes and 851 fails, which pins the edge
        // of the allowance. A first build is ignored: 1.1 starts at 900 in three rows without that
        // affecting the result.
        var report = new SoakReport(TextWriter.Null);
        int cycle = 0;
        foreach (var item in p_readings.Split(", "))
        {
            var where = item.Split(':')[0].Split('.');
            // The heap stays at 10 MB throughout, so only the object counts can make Finish fail.
            report.Measured(new SoakReport.Reading(++cycle, int.Parse(where[0]) - 1, int.Parse(where[1]) - 1, cycle * 100, 10 * MB, int.Parse(item.Split(':')[1])));
        }

        var grown = report.ObjectGrowth().Select(g => $"{g.First.Chapter + 1}.{g.First.Level + 1}");

        Assert.Equal(p_grown, string.Join(" ", grown));
        Assert.Equal(p_grown.Length == 0, report.Finish(1000, 12));
    }

    // A soak ends slow attempts itself; a pilot left listening kept every later throw (and the bodies it threw) alive.
    [Fact]
    public void Bot_NewAttempt_LeavesOneThrowWatchListening()
    {
        // Counted first because the event is static and may already have listeners; only the
        // difference belongs to this bot.
        int before = ThrownListeners();
        var bot = new AutoplayBot();
        for (int i = 0; i < 3; i++) bot.Begin();

        Assert.Equal(before + 1, ThrownListeners());
    }

    static int ThrownListeners()
    {
        // Code outside the class cannot read an event's listeners, so the private static field
        // that the compiler names after the event is read instead. If it were not found, both
        // counts would be 0 and the test would fail rather than pass unnoticed.
        var field = typeof(Pinvault.Game.Heroes.DefaultClaw).GetField(nameof(Pinvault.Game.Heroes.DefaultClaw.Thrown),
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static);
        return (field?.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void Report_FailsOnAnErrorLine()
    {
        // No readings are given, so the error line alone must turn the verdict.
        var output = new StringWriter();
        var report = new SoakReport(output);
        report.Error("Update of Enemy (EnemyBase): System.NullReferenceException");

        Assert.False(report.Finish(1000, 12));
        Assert.Contains("FAILED, 1 error lines", output.ToString());
    }

    [Fact]
    public void ShortSoak_PlaysLevelsThroughTheScreens_WithoutAnErrorLine()
    {
        string dir = Directory.CreateTempSubdirectory("pv-soak").FullName;
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = SoakRun.Run(new AppOptions { DataDir = dir, Seed = 7 }, 6000); }
        finally
        {
            Console.SetOut(console);
            // The override is cleared before the folder is deleted, so later tests in this process
            // do not point at a folder that is gone.
            DataFolder.Override(null);
            Directory.Delete(dir, true);
        }

        string text = output.ToString();
        // The captured output doubles as the failure message, since nothing reached the real
        // console.
        Assert.True(code == 0, text);
        Assert.Contains("soak: cycle 1 at frame", text);
        Assert.Contains("attempts by the autoplay bot", text);
        Assert.Contains("soak: passed", text);
    }

    [Theory]
    [InlineData(true)]  // --data-dir given: the soak's claim time goes there
    [InlineData(false)] // none: a scratch folder of its own
    public void Soak_NeverWritesThePlayersOwnFolder(bool p_dataDir)
    {
        string player = Directory.CreateTempSubdirectory("pv-player").FullName;
        string soak = Directory.CreateTempSubdirectory("pv-soak").FullName;
        // May be null, in which case setting it back in the finally block removes the variable
        // again.
        var environment = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        var console = Console.Out;
        // A temporary folder plays the part of the player's own, so any stray write shows up as a
        // file in it.
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, player);
        Console.SetOut(TextWriter.Null);
        try
        {
            SoakRun.Run(new AppOptions { DataDir = p_dataDir ? soak : null, Seed = 7 }, 30);
            Assert.Empty(Directory.GetFiles(player));
            // The preference file must appear in the soak folder only when that folder was passed
            // as DataDir.
            Assert.Equal(p_dataDir, File.Exists(Path.Combine(soak, PreferenceStore.FileName)));
        }
        finally
        {
            Console.SetOut(console);
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, environment);
            DataFolder.Override(null);
            Directory.Delete(player, true);
            Directory.Delete(soak, true);
        }
    }
}
