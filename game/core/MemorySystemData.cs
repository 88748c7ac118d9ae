using MessagePack;

namespace Pinvault.Game.Core;

/// <summary>
/// Everything that survives a restart. The keys are part of the file format: a later version adds fields
/// with new keys and never renumbers, so older files keep reading (a missing key keeps its new-record value).
/// </summary>
[MessagePackObject]
public sealed class MemorySystemData
{
    [Key(0)] public int level;
    [Key(1)] public int chapter;
    [Key(2)] public int chapterDisplay;
    [Key(3)] public int levelDisplay;
    [Key(4)] public int levelIndex;
    [Key(5)] public int coins;
    [Key(6)] public int keys;
    [Key(7)] public bool isNewSession;
    [Key(8)] public bool isNewSave;
    [Key(9)] public bool hapticIsOn;

    public MemorySystemData()
    {
        level = 0;
        chapter = 0;
        chapterDisplay = 0;
        levelDisplay = 1;
        levelIndex = 0;
        coins = 0;
        keys = 0;
        isNewSession = true;
        isNewSave = true;
        hapticIsOn = false;
    }
}
