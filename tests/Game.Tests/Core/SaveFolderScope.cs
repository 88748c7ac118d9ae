using Pinvault.Engine.Platform;
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Core;

/// <summary>A fresh, empty data folder for one test, removed afterwards.</summary>
public sealed class SaveFolderScope : IDisposable
{
    readonly IDisposable _folder;

    public SaveFolderScope()
    {
        _folder = DataFolder.UseTemporary();
        Path = DataFolder.persistentDataPath;
    }

    public string Path { get; }
    public string SaveFile => System.IO.Path.Combine(Path, "save.bin");
    public string CorruptFile => SaveFile + ".corrupt";

    /// <summary>Files in the folder other than the engine's own log.</summary>
    public string[] Files => Directory.GetFiles(Path).Where(f => !f.EndsWith(".log", StringComparison.Ordinal)).Order().ToArray();

    public void Dispose()
    {
        MemorySystem.s_midWrite = null;
        MemorySystem.s_afterWrite = null;
        MemorySystem.s_beforeMoveAside = null;
        MemorySystem.s_beforeReady = null;
        _folder.Dispose();
    }
}
