/*
 * Writes a real save and a real preferences file, then damages only the preferences again and
 * again and plays through a launch each time. Every case must load the same record and leave the
 * save's bytes unchanged. The cases share one runtime and folder, so each one rewrites the
 * preferences and removes its manager before it ends.
 */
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

/// <summary>A damaged preferences file costs the preferences only: the save beside it is read and left exactly as it was.</summary>
public sealed class DamagedPreferencesTests : IDisposable
{
    const int Cases = 10_000;

    readonly FuzzFolder _folder = new();
    readonly Runtime _runtime = new();
    readonly byte[] _save;
    readonly byte[] _preferences;

    public DamagedPreferencesTests()
    {
        GameManager.Singleton = null;
        _ = new HeadlessRunner(_runtime);
        // Level index 1 in chapter 1 exists in the chapters used below, which have 3 and 2 levels,
        // so the manager has no reason to mend this record.
        MemorySystem.SaveFile(new MemorySystemData { level = 9, chapter = 1, levelIndex = 1, chapterDisplay = 1, coins = 777, keys = 1, isNewSave = false });
        _save = File.ReadAllBytes(MemorySystem.SavePath);
        Preferences.SetInt("FirstLaunch", 0);
        Preferences.SetInt("SessionCount", 3);
        Preferences.SetString("Reward_Claim_Datetime", "2026-12-21T08:30:00.0000000Z");
        _preferences = File.ReadAllBytes(_folder.File(PreferenceStore.FileName));
    }

    public void Dispose()
    {
        GameManager.Singleton = null;
        _runtime.Dispose();
        _folder.Dispose();
    }

    [Property(MaxTest = Cases)]
    public Property AGoodSave_BesideADamagedPreferencesFile_StaysGood()
        => Prop.ForAll(Damage.Of(_preferences).ToArbitrary(), damage =>
        {
            File.WriteAllBytes(_folder.File(PreferenceStore.FileName), damage.Bytes);
            // Makes the preferences come from the damaged bytes just written instead of the values
            // still in memory from the case before.
            Preferences.Reload();

            // A launch: the kit counts the session in the preferences, the manager loads the save.
            Preferences.SetInt("SessionCount", Preferences.GetInt("SessionCount", 0) + 1);
            var go = new GameObject("GameManager");
            // Kept inactive while the component is added, so the manager does not start before it
            // has its chapters. SetActive(true) then starts it and loads the save.
            go.SetActive(false);
            var manager = go.AddComponent<GameManager>();
            manager._chapters = [Chapter(3), Chapter(2)];
            go.SetActive(true);
            var data = manager.data;
            EngineObject.DestroyImmediate(go);
            // The singleton is static, so it is cleared for the next case to start with a new
            // manager.
            GameManager.Singleton = null;

            return ((data.level, data.chapter, data.levelIndex, data.coins, data.keys, data.isNewSave) == (9, 1, 1, 777, 1, false)
                && File.ReadAllBytes(MemorySystem.SavePath).AsSpan().SequenceEqual(_save)
                && !File.Exists(MemorySystem.CorruptPath))
                .Collect(damage.Kind);
        });

    static ChapterObject Chapter(int p_levels)
        => new() { levels = Enumerable.Range(0, p_levels).Select(i => new LevelObject { icon = $"level{i}" }).ToArray() };
}
