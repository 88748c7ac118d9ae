using System.Text.Json;
using Pinvault.Kit.Tests.Support;
using Tormalin.Standins.Attribution;
using Tormalin.Standins.Common;
using Tormalin.Standins.GameStats;
using Tormalin.Standins.Social;

namespace Pinvault.Kit.Tests.Standins;

public sealed class ServiceJournalTests : KitFixture
{
    [Fact]
    public void EveryStandIn_AppendsEachEventAsOneJsonLine_InItsOwnFile()
    {
        GameStatsSdk.AddDesignEvent("AppLaunch:", 3f);
        AttributionSdk.SendEvent("af_ads_watched", new Dictionary<string, string> { ["af_placement"] = "REWARD_VIDEO" });
        SocialAppEvents.LogAppEvent("Level_Start", 7f, new Dictionary<string, object> { ["fb_content_id"] = "Level", ["fb_mobile_level_achieved"] = "7" });
        SocialAppEvents.ActivateApp();

        var gamestats = ReadLines("gamestats-events");
        var attribution = ReadLines("attribution-events");
        var social = ReadLines("social-events");

        var design = Assert.Single(gamestats);
        Assert.Equal(("gamestats", "design", "AppLaunch:", 3.0), (Str(design, "service"), Str(design, "kind"), Str(design, "name"), design.GetProperty("value").GetDouble()));
        // The fixture's clock stands still, so the written time can be compared exactly.
        Assert.Equal(Clock.GetUtcNow().UtcDateTime, design.GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Equal("REWARD_VIDEO", Assert.Single(attribution).GetProperty("parameters").GetProperty("af_placement").GetString());
        // LogAppEvent and ActivateApp share the file in call order. The second event has no value,
        // which is written as an explicit null and not left out.
        Assert.Equal(2, social.Count);
        Assert.Equal("7", social[0].GetProperty("parameters").GetProperty("fb_mobile_level_achieved").GetString());
        Assert.Equal(JsonValueKind.Null, social[1].GetProperty("value").ValueKind);
    }

    [Fact]
    public void Journal_StaysWithinItsSizeLimit_KeepingThePreviousFileAside()
    {
        var journal = new ServiceJournal("test", "bounded-events", 2000);

        // The line ending checked below is already over 45 characters, so 200 lines exceed 9,000
        // bytes, more than two files of 2000 can hold. The journal must therefore change files
        // more than once, replacing the file set aside earlier.
        for (int i = 0; i < 200; i++) journal.Write("design", "event number " + i);

        var current = new FileInfo(journal.FilePath);
        var previous = new FileInfo(Path.ChangeExtension(journal.FilePath, ".old.jsonl"));
        Assert.InRange(current.Length, 1, 2000);
        Assert.InRange(previous.Length, 1, 2000);
        Assert.EndsWith("\"event number 199\",\"parameters\":{},\"value\":null}", File.ReadAllLines(journal.FilePath)[^1]);
        // The limit applies to the files; the recorder still holds the 200 events.
        Assert.Equal(200, journal.Recorder.Events.Count);
    }

    [Fact]
    public void AfterTheDataFolderChanges_EventsGoToTheNewFolder()
    {
        var journal = new ServiceJournal("test", "moving-events");
        journal.Write("design", "before the move");
        string moved = Path.Combine(DataFolder, "moved");
        Engine.Platform.DataFolder.Override(moved);

        // The same journal object must notice the new folder at this write, without being made
        // again.
        journal.Write("design", "after the move");

        Assert.Equal(Path.Combine(moved, "moving-events.jsonl"), journal.FilePath);
        // ReadLines looks in the folder the fixture began with, which Override does not change, so
        // this is the old file; the new one is read through FilePath.
        Assert.Equal(["before the move"], ReadLines("moving-events").Select(l => Str(l, "name")));
        Assert.Equal(["after the move"], File.ReadAllLines(journal.FilePath).Select(l => Str(JsonDocument.Parse(l).RootElement, "name")));
    }

    [Fact]
    public void UnwritableDataFolder_WarnsOnce_AndKeepsRecording()
    {
        string blocker = Path.Combine(DataFolder, "not-a-folder");
        // An ordinary file now sits where the folder should be, so no event file can be created
        // beneath it.
        File.WriteAllText(blocker, "");
        Engine.Platform.DataFolder.Override(blocker);

        GameStatsSdk.AddDesignEvent("a");
        GameStatsSdk.AddDesignEvent("b");

        // Two events fail to reach the disk, but one warning is logged, and both stay in the
        // recorder.
        Assert.Single(Log.Warnings, w => w.Contains("gamestats events cannot be written"));
        Assert.Equal(2, GameStatsSdk.Recorder.Events.Count);
    }

    List<JsonElement> ReadLines(string p_file)
        => File.ReadAllLines(Path.Combine(DataFolder, p_file + ".jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// Returns null for a JSON null, but a missing field throws.
    /// </summary>
    static string? Str(JsonElement p_line, string p_field) => p_line.GetProperty(p_field).GetString();
}
