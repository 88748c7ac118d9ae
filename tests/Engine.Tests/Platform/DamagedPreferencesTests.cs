/*
 * Puts damaged preference files in front of PreferenceStore and checks what it returns, what it
 * moves aside and what it logs. The first class lets FsCheck damage a real file at random; the
 * second uses chosen cases, single values of the wrong type and paths that are no readable file.
 * Tests write to the path before they build a store, and prove that a change was kept by reading
 * it through a second store on the same folder.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Tests.Support;

namespace Pinvault.Engine.Tests.Platform;

/// <summary>
/// Whatever happened to the preferences file, reading a preference never throws: a file that cannot be read is
/// named in a warning, kept whole as "prefs.json.corrupt" and the preferences start empty; the next change is stored again.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DamagedPreferencesTests : IDisposable
{
    const int Cases = 10_000;

    readonly FuzzFolder _folder = new();
    readonly byte[] _preferences;
    readonly string _path;
    readonly string _corruptPath;

    public DamagedPreferencesTests()
    {
        // The preferences a player has after a few sessions: launch counters and the daily reward's claim time.
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("FirstLaunch", 0);
        store.SetInt("SessionCount", 7);
        store.SetString("Reward_Claim_Datetime", "2026-12-22T10:00:00.0000000Z");
        store.SetFloat("MusicVolume", 0.75f);
        _path = store.FilePath;
        _corruptPath = _path + PreferenceStore.CorruptSuffix;
        // Nothing asks the store to save before this read, so the tests rely on each Set call
        // having reached the file already.
        _preferences = File.ReadAllBytes(_path);
    }

    public void Dispose() => _folder.Dispose();

    [Property(MaxTest = Cases)]
    public Property ADamagedFile_IsReadOrSetAside_AndTheNextChangeIsKept()
        => Prop.ForAll(Damage.Of(_preferences).ToArbitrary(), damage =>
        {
            // All cases share one folder, so a copy set aside by the case before would be mistaken
            // for this one's.
            File.Delete(_corruptPath);
            File.WriteAllBytes(_path, damage.Bytes);
            using var log = EngineLog.Capture();

            var store = new PreferenceStore(_folder.Path);
            // The default of -1 differs from the stored 7, so it shows when the value was lost.
            int sessions = store.GetInt("SessionCount", -1);
            _ = store.GetString("Reward_Claim_Datetime");
            _ = store.GetFloat("MusicVolume");
            bool read = File.Exists(_path);
            // Two outcomes are accepted. If the file is still in place, there must be no corrupt
            // copy; if it is gone, the store must be empty, the copy must match the damaged bytes
            // exactly and a warning must name both paths.
            bool handled = read
                ? !File.Exists(_corruptPath)
                : sessions == -1 && !store.HasKey("FirstLaunch")
                  && File.ReadAllBytes(_corruptPath).AsSpan().SequenceEqual(damage.Bytes)
                  && log.Warnings.Any(w => w.Contains(_path) && w.Contains(_corruptPath));

            // Stores 8 if the count of 7 survived, or 0 if it was lost. A new store then has to
            // find it on disk.
            store.SetInt("SessionCount", sessions + 1);
            bool kept = new PreferenceStore(_folder.Path).GetInt("SessionCount", -1) == sessions + 1;
            // Collect groups the cases in FsCheck's report by kind of damage and outcome.
            return (handled && kept && !log.Errors.Any()).Collect($"{damage.Kind}, {(read ? "still read" : "set aside")}");
        });
}

/// <summary>One bad value costs only itself; a file that cannot be read is moved aside whole, never written over.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PartlyDamagedPreferencesTests : IDisposable
{
    readonly FuzzFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    string FilePath => Path.Combine(_folder.Path, PreferenceStore.FileName);

    /// <summary>
    /// Each row spoils one value in otherwise valid JSON: text or a fraction for an int, text for a
    /// float, a number for a string, and 99999999999, which is beyond the int maximum of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"ints":{"SessionCount":"seven","Claw":2},"floats":{"MusicVolume":0.5},"strings":{"Name":"a"}}""", "SessionCount")]
    [InlineData("""{"version":1,"ints":{"SessionCount":7,"Claw":2.5},"floats":{"MusicVolume":0.5},"strings":{"Name":"a"}}""", "Claw")]
    [InlineData("""{"version":1,"ints":{"SessionCount":7,"Claw":2},"floats":{"MusicVolume":"loud"},"strings":{"Name":"a"}}""", "MusicVolume")]
    [InlineData("""{"version":1,"ints":{"SessionCount":7,"Claw":2},"floats":{"MusicVolume":0.5},"strings":{"Name":5}}""", "Name")]
    [InlineData("""{"version":1,"ints":{"SessionCount":7,"Claw":99999999999},"floats":{"MusicVolume":0.5},"strings":{"Name":"a"}}""", "Claw")]
    public void AWrongTypedValue_TakesItsDefault_AndEveryOtherValueIsKept(string p_file, string p_bad)
    {
        File.WriteAllText(FilePath, p_file);
        using var log = EngineLog.Capture();

        var store = new PreferenceStore(_folder.Path);
        var read = new Dictionary<string, object>
        {
            ["SessionCount"] = store.GetInt("SessionCount", -1),
            ["Claw"] = store.GetInt("Claw", -1),
            ["MusicVolume"] = store.GetFloat("MusicVolume", -1f),
            ["Name"] = store.GetString("Name", "default"),
        };

        var expected = new Dictionary<string, object> { ["SessionCount"] = 7, ["Claw"] = 2, ["MusicVolume"] = 0.5f, ["Name"] = "a" };
        // The type of the good value picks the default that was passed to its getter: a spoilt
        // Claw turns from 2 into -1, a spoilt Name from "a" into "default".
        expected[p_bad] = expected[p_bad] switch { int => -1, float => -1f, _ => "default" };
        Assert.Equal(expected, read);
        Assert.Contains(log.Warnings, w => w.Contains(p_bad));
        Assert.False(File.Exists(FilePath + PreferenceStore.CorruptSuffix));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("dangling link")]
    public void AnUnreadableFile_IsMovedAsideWholeBeforeTheFirstWrite(string p_kind)
    {
        // Never created, so a link to it dangles.
        string target = Path.Combine(_folder.Path, "elsewhere");
        if (p_kind == "folder")
        {
            Directory.CreateDirectory(FilePath);
            File.WriteAllText(Path.Combine(FilePath, "inside"), "kept");
        }
        else File.CreateSymbolicLink(FilePath, target);
        using var log = EngineLog.Capture();

        var store = new PreferenceStore(_folder.Path);
        // The first write is what must find the path occupied and move its occupant aside.
        store.SetInt("SessionCount", 1);

        string aside = FilePath + PreferenceStore.UnreadableSuffix;
        // The folder must arrive with its contents, and the link as a link with its target
        // unchanged.
        if (p_kind == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        else Assert.Equal(target, new FileInfo(aside).LinkTarget);
        Assert.Equal(1, new PreferenceStore(_folder.Path).GetInt("SessionCount"));
        Assert.Empty(log.Errors);
    }
}
