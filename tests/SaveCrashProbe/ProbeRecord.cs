using Pinvault.Game.Core;

namespace Pinvault.SaveCrashProbe;

/// <summary>
/// The n-th record the probe writes. Every field is derived from n, so a record patched together from two writes,
/// or cut short, can be told from every record that was really written.
/// </summary>
public static class ProbeRecord
{
    public static MemorySystemData For(int p_n) => new()
    {
        level = p_n,
        chapter = p_n % 2,
        chapterDisplay = p_n / 2,
        levelDisplay = p_n + 1,
        levelIndex = p_n % 3,
        coins = p_n * 7,
        keys = p_n % 4,
        isNewSession = p_n % 2 == 0,
        isNewSave = false,
        hapticIsOn = p_n % 3 == 0,
    };

    /// <summary>The n the record was made from, or null when no n makes exactly this record.</summary>
    public static int? NumberOf(MemorySystemData p_data)
    {
        var expected = For(p_data.level);
        return Same(expected, p_data) ? p_data.level : null;
    }

    static bool Same(MemorySystemData a, MemorySystemData b)
        => (a.level, a.chapter, a.chapterDisplay, a.levelDisplay, a.levelIndex, a.coins, a.keys, a.isNewSession, a.isNewSave, a.hapticIsOn)
        == (b.level, b.chapter, b.chapterDisplay, b.levelDisplay, b.levelIndex, b.coins, b.keys, b.isNewSession, b.isNewSave, b.hapticIsOn);
}
