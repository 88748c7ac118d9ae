using Pinvault.Engine.Hosting;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;
using Pinvault.Game.Rewards;

namespace Pinvault.Game.Tests.Core;

/// <summary>A fresh runtime on a manual 60 Hz clock, an empty save folder and no game manager yet.</summary>
public abstract class FlowFixture : IDisposable
{
    readonly List<MemorySystemData> _writes = new();

    protected FlowFixture()
    {
        Runtime = new Runtime();
        Runner = new HeadlessRunner(Runtime);
        Save = new SaveFolderScope();
        GameManager.Singleton = null;
        GameRandom.InitState(12345);
        DevelopmentShortcuts.Enabled = true;
        MemorySystem.s_afterWrite = () => _writes.Add(MemorySystem.LoadFile()!);
    }

    protected Runtime Runtime { get; }
    protected HeadlessRunner Runner { get; }
    protected SaveFolderScope Save { get; }

    /// <summary>What the save file held right after each write, in order.</summary>
    protected IReadOnlyList<MemorySystemData> Writes => _writes;

    /// <summary>A chapter table with the given number of levels per chapter; level icons are "c{chapter}l{level}".</summary>
    protected static ChapterObject[] Chapters(params int[] p_levelsPerChapter)
        => p_levelsPerChapter.Select((count, c) => new ChapterObject
        {
            levels = Enumerable.Range(0, count).Select(l => new LevelObject { icon = $"c{c}l{l}" }).ToArray(),
        }).ToArray();

    /// <summary>Creates a game manager with its settings in place and then enables it, as the scene does.</summary>
    protected GameManager CreateManager(ChapterObject[]? p_chapters = null, Action<GameManager>? p_configure = null)
    {
        var go = new GameObject("GameManager");
        go.SetActive(false);
        var manager = go.AddComponent<GameManager>();
        manager._chapters = p_chapters ?? Chapters(3, 2, 2);
        manager._eventTracker = go.AddComponent<EventTracker>();
        manager._adsManager = go.AddComponent<AdsManager>();
        p_configure?.Invoke(manager);
        go.SetActive(true);
        return manager;
    }

    protected void Frames(int p_count) => Runner.RunFrames(p_count);

    public virtual void Dispose()
    {
        GameManager.Singleton = null;
        Save.Dispose();
        Runtime.Dispose();
    }
}
