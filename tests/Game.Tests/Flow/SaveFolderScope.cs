/*
 * Points SaveFolder at a unique temporary folder for as long as the scope lives, so tests should
 * hold it in a using statement.
 */
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Flow;

/// <summary>A fresh, empty save folder for one test, removed afterwards.</summary>
public sealed class SaveFolderScope : IDisposable
{
    public SaveFolderScope()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pinvault-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        SaveFolder.s_override = Path;
    }

    public string Path { get; }
    public string SaveFile => System.IO.Path.Combine(Path, "save.bin");
    public string CorruptFile => SaveFile + ".corrupt";

    public void Dispose()
    {
        // These are static, so leaving them set would carry this test's folder and write hooks
        // into the next.
        SaveFolder.s_override = null;
        MemorySystem.s_midWrite = null;
        MemorySystem.s_afterWrite = null;
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
