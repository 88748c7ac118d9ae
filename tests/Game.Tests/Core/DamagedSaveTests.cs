using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Tests.Support;
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Core;

/// <summary>
/// Whatever happened to "save.bin", the game starts: loading never throws, a file that is not a record is logged
/// by name and kept as "save.bin.corrupt", the manager plays on a record it can use, and the preferences beside it
/// are left alone.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    const int Cases = 10_000;

    readonly FuzzFolder _folder = new();
    readonly LogRecorder _log = EngineLog.Capture();
    readonly Runtime _runtime = new();
    readonly byte[] _save;
    readonly string _savePath;
    readonly string _corruptPath;
    readonly byte[] _preferences;

    public DamagedSaveTests()
    {
        GameManager.Singleton = null;
        _savePath = _folder.File("save.bin");
        _corruptPath = _savePath + ".corrupt";
        // A real save of a player part-way through the second chapter, as the game writes it.
        MemorySystem.SaveFile(new MemorySystemData
        {
            level = 4, chapter = 1, chapterDisplay = 1, levelIndex = 1, coins = 1234, keys = 2,
            isNewSession = false, isNewSave = false, hapticIsOn = true,
        });
        _save = File.ReadAllBytes(_savePath);
        Preferences.SetString("Reward_Claim_Datetime", "2026-12-22T10:00:00.0000000Z");
        _preferences = File.ReadAllBytes(_folder.File(PreferenceStore.FileName));
        _ = new HeadlessRunner(_runtime);
    }

    public void Dispose()
    {
        GameManager.Singleton = null;
        _runtime.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    static ChapterObject[] Chapters() => [Chapter(3), Chapter(2), Chapter(2)];

    static ChapterObject Chapter(int p_levels)
        => new() { levels = Enumerable.Range(0, p_levels).Select(i => new LevelObject { icon = $"level{i}" }).ToArray() };

    void Put(Damaged p_damage)
    {
        File.Delete(_corruptPath);
        File.WriteAllBytes(_savePath, p_damage.Bytes);
    }

    // A file that loads stays where it is; one that does not is moved aside whole and named in a warning.
    bool LoadedOrSetAside(bool p_loaded, Damaged p_damage, LogRecorder p_log)
    {
        if (p_loaded) return File.Exists(_savePath) && !File.Exists(_corruptPath);
        return !File.Exists(_savePath)
            && File.Exists(_corruptPath) && File.ReadAllBytes(_corruptPath).AsSpan().SequenceEqual(p_damage.Bytes)
            && p_log.Warnings.Any(w => w.Contains(_savePath) && w.Contains(_corruptPath));
    }

    [Property(MaxTest = Cases)]
    public Property LoadFile_OnADamagedSave_GivesARecordOrNothing_AndKeepsTheBadFile()
        => Prop.ForAll(Damage.Of(_save).ToArbitrary(), damage =>
        {
            Put(damage);
            using var log = EngineLog.Capture();
            bool loaded = MemorySystem.LoadFile() is not null;
            return LoadedOrSetAside(loaded, damage, log).Collect(Outcome(damage, loaded));
        });

    [Property(MaxTest = Cases)]
    public Property GameManager_OnADamagedSave_StartsOnAUsableRecord_AndCanWin()
        => Prop.ForAll(Damage.Of(_save).ToArbitrary(), damage =>
        {
            Put(damage);
            using var log = EngineLog.Capture();
            var chapters = Chapters();
            var manager = Enable(chapters);
            bool loaded = File.Exists(_savePath);
            bool handled = LoadedOrSetAside(loaded, damage, log);
            bool usable = Usable(manager.data, chapters);
            // Two wins run the record through the end of a chapter, where a bad counter would pick a chapter that is not there.
            manager.OnEndGame(true);
            manager.OnEndGame(true);
            bool stillUsable = Usable(manager.data, chapters);
            EngineObject.DestroyImmediate(manager.gameObject);
            GameManager.Singleton = null;
            return (handled && usable && stillUsable && PreferencesUntouched()).Collect(Outcome(damage, loaded));
        });

    [Fact]
    public void ADecodableSave_WithNegativeCounters_IsMended_AndSurvivesTheEndOfAChapter()
    {
        MemorySystem.SaveFile(new MemorySystemData { chapter = 0, levelIndex = 2, chapterDisplay = -3, coins = -40, keys = -2, level = -1 });

        var manager = Enable(Chapters());
        manager.OnEndGame(true);

        Assert.True(Usable(manager.data, Chapters()), $"chapter {manager.data.chapter}, display {manager.data.chapterDisplay}");
        Assert.Equal(50, manager.data.coins);
        Assert.Contains(_log.Warnings, w => w.Contains(_savePath));
    }

    GameManager Enable(ChapterObject[] p_chapters)
    {
        var go = new GameObject("GameManager");
        go.SetActive(false);
        var manager = go.AddComponent<GameManager>();
        manager._chapters = p_chapters;
        go.SetActive(true);
        return manager;
    }

    bool PreferencesUntouched()
        => File.ReadAllBytes(_folder.File(PreferenceStore.FileName)).AsSpan().SequenceEqual(_preferences);

    static bool Usable(MemorySystemData p_data, ChapterObject[] p_chapters)
        => p_data.chapter >= 0 && p_data.chapter < p_chapters.Length
        && p_data.levelIndex >= 0 && p_data.levelIndex < p_chapters[p_data.chapter].levels.Length
        && p_data.level >= 0 && p_data.chapterDisplay >= 0 && p_data.coins >= 0 && p_data.keys >= 0;

    static string Outcome(Damaged p_damage, bool p_loaded) => $"{p_damage.Kind}, {(p_loaded ? "still a record" : "set aside")}";
}
