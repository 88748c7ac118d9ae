using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Reliability;

/// <summary>
/// Whatever happened to the preferences file, reading a preference never throws: a file that cannot be read is
/// named in a warning, kept whole as "prefs.json.corrupt" and the preferences start empty; the next change is stored again.
/// </summary>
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
        _preferences = File.ReadAllBytes(_path);
    }

    public void Dispose() => _folder.Dispose();

    [Property(MaxTest = Cases)]
    public Property ADamagedFile_IsReadOrSetAside_AndTheNextChangeIsKept()
        => Prop.ForAll(Damage.Of(_preferences).ToArbitrary(), damage =>
        {
            File.Delete(_corruptPath);
            File.WriteAllBytes(_path, damage.Bytes);
            using var log = EngineLog.Capture();

            var store = new PreferenceStore(_folder.Path);
            int sessions = store.GetInt("SessionCount", -1);
            _ = store.GetString("Reward_Claim_Datetime");
            _ = store.GetFloat("MusicVolume");
            bool read = File.Exists(_path);
            bool handled = read
                ? !File.Exists(_corruptPath)
                : sessions == -1 && !store.HasKey("FirstLaunch")
                  && File.ReadAllBytes(_corruptPath).AsSpan().SequenceEqual(damage.Bytes)
                  && log.Warnings.Any(w => w.Contains(_path) && w.Contains(_corruptPath));

            store.SetInt("SessionCount", sessions + 1);
            bool kept = new PreferenceStore(_folder.Path).GetInt("SessionCount", -1) == sessions + 1;
            return (handled && kept && !log.Errors.Any()).Collect($"{damage.Kind}, {(read ? "still read" : "set aside")}");
        });
}
