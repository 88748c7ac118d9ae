/*
 * Checks that preferences survive on disk, through both the static Preferences and separate
 * PreferenceStore instances. Preferences.Reload, or a new store on the same folder, drops what is
 * in memory, so the assertions after it see what the file holds. The tests cover round trips,
 * deletion, type mismatches, damaged files and the temporary file used while writing. Preferences
 * follow the current data folder, which the last test relies on.
 */
using System.Text;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public class PreferencesTests : EngineFixture
{
    static string Folder => DataFolder.persistentDataPath;
    static string PrefsPath => Path.Combine(Folder, PreferenceStore.FileName);

    [Fact]
    public void Values_RoundTripAcrossAReload_WithoutAnExplicitSave()
    {
        Preferences.SetInt("launches", 42);
        // A float near this size moves in steps of 128, so the literal is really 1734912384. Both
        // sides of the later comparison round alike, and the check is that storing loses nothing
        // more.
        Preferences.SetFloat("dailyRewardTime", 1734912345.5f);
        // JSON has no number for NaN, so this value needs a form of its own in the file.
        Preferences.SetFloat("odd", float.NaN);
        Preferences.SetString("name", "Zoë \"the claw\" \\ {}");

        Preferences.Reload();

        Assert.Equal(42, Preferences.GetInt("launches"));
        Assert.Equal(1734912345.5f, Preferences.GetFloat("dailyRewardTime"));
        Assert.True(float.IsNaN(Preferences.GetFloat("odd")));
        Assert.Equal("Zoë \"the claw\" \\ {}", Preferences.GetString("name"));
    }

    [Fact]
    public void AFileWrittenByAnEarlierBuild_KeepsItsValues()
    {
        // The file's keys are camelCase; a player's existing preferences must read back as they were written.
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PrefsPath,
            "{\"version\":1,\"ints\":{\"SessionCount\":3},\"floats\":{\"volume\":0.5},\"strings\":{\"Reward_Claim_Datetime\":\"638700000000000000\"}}");

        Preferences.Reload();

        Assert.Equal(3, Preferences.GetInt("SessionCount"));
        Assert.Equal(0.5f, Preferences.GetFloat("volume"));
        Assert.Equal("638700000000000000", Preferences.GetString("Reward_Claim_Datetime"));
        Preferences.SetInt("SessionCount", 4);
        // The change rewrote the file, and the section name must still be in the old casing or the
        // next load would miss it.
        Assert.Contains("\"ints\"", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_AreKeptAcrossAReload()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.DeleteKey("a");
        // Without the reload, the checks would only show that the key left memory.
        Preferences.Reload();
        Assert.False(Preferences.HasKey("a"));
        Assert.True(Preferences.HasKey("b"));

        Preferences.DeleteAll();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("b"));
    }

    [Fact]
    public void ReadingAKeyAsAnotherType_GivesTheDefault()
    {
        Preferences.SetString("k", "text");
        Assert.Equal(7, Preferences.GetInt("k", 7));
        Assert.Equal(1.5f, Preferences.GetFloat("k", 1.5f));
        // A key holds one value of one type: storing the int discards "text", so the string read
        // below falls back to its default.
        Preferences.SetInt("k", 3);
        Assert.Equal("none", Preferences.GetString("k", "none"));
        Assert.Equal(3, Preferences.GetInt("k"));
    }

    /// <summary>
    /// The first item only labels the case. "[1,2,3]" and "null" are valid JSON of the wrong shape,
    /// so catching syntax errors alone would not cover them.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"launches\":4") },
        { "empty", Array.Empty<byte>() },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "binary garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80 } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsLoggedSetAsideAndReplacedByEmptyPreferences(string p_case, byte[] p_content)
    {
        File.WriteAllBytes(PrefsPath, p_content);
        using var log = EngineLog.Capture();

        // This first read loads the damaged file, which is why the capture is opened before it.
        Assert.False(Preferences.HasKey("launches"), p_case);
        Assert.Equal(5, Preferences.GetInt("launches", 5));

        Assert.Contains(log.Warnings, w => w.Contains(PrefsPath));
        Assert.Equal(p_content, File.ReadAllBytes(PrefsPath + PreferenceStore.CorruptSuffix));
        Preferences.SetInt("launches", 1);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("launches"));
    }

    [Fact]
    public void LeftoverTemporaryFile_DoesNotDisturbTheRealOne()
    {
        new PreferenceStore(Folder).SetInt("coins", 9);
        // This imitates a write that stopped before its temporary file replaced the real one;
        // loading must ignore the leftover.
        File.WriteAllText(PrefsPath + AtomicFile.TemporarySuffix, "{half written");

        Assert.Equal(9, new PreferenceStore(Folder).GetInt("coins"));
    }

    [Fact]
    public void Write_ReplacesTheFileWhole_AndLeavesNoTemporaryFile()
    {
        var store = new PreferenceStore(Folder);
        store.SetInt("a", 1);
        store.SetString("b", "two");

        Assert.False(File.Exists(PrefsPath + AtomicFile.TemporarySuffix));
        var reread = new PreferenceStore(Folder);
        Assert.Equal((1, "two"), (reread.GetInt("a"), reread.GetString("b")));
    }

    [Fact]
    public void EachDataFolder_HasItsOwnPreferences()
    {
        Preferences.SetInt("where", 1);
        using (DataFolder.UseTemporary())
        {
            Assert.False(Preferences.HasKey("where"));
            Preferences.SetInt("where", 2);
        }
        // The inner 2 went to the temporary folder's own file, so the outer value is still 1.
        Assert.Equal(1, Preferences.GetInt("where"));
    }
}
