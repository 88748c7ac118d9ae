using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Support;

/// <summary>
/// The data folder for a damaged-file property: in memory (/dev/shm) where the machine has it, because the
/// game forces every save to the disk and ten thousand forced writes would otherwise spend minutes waiting.
/// Nothing goes to stderr meanwhile; the tests record the lines they check. Linked into every test project that damages files.
/// </summary>
public sealed class FuzzFolder : IDisposable
{
    const string MemoryBacked = "/dev/shm";

    readonly IDisposable _temporary;
    readonly LogLevel _stderrLevel = EngineLog.StderrLevel;
    readonly string? _memoryFolder;

    public FuzzFolder()
    {
        // The temporary folder restores the caller's choice of folder when disposed, whatever is overridden meanwhile.
        _temporary = DataFolder.UseTemporary();
        if (Directory.Exists(MemoryBacked))
        {
            _memoryFolder = System.IO.Path.Combine(MemoryBacked, $"pinvault-fuzz-{Guid.NewGuid():N}");
            Directory.CreateDirectory(_memoryFolder);
            DataFolder.Override(_memoryFolder);
        }
        Path = DataFolder.persistentDataPath;
        // Above every level: ten thousand expected reports would bury the test output; the tests record what they check.
        EngineLog.StderrLevel = LogLevel.Error + 1;
        Preferences.Reload();
    }

    public string Path { get; }

    public string File(string p_name) => System.IO.Path.Combine(Path, p_name);

    public void Dispose()
    {
        EngineLog.StderrLevel = _stderrLevel;
        if (_memoryFolder is not null)
        {
            try { Directory.Delete(_memoryFolder, recursive: true); }
            catch (IOException) { /* a leftover folder in memory goes with the next reboot */ }
        }
        _temporary.Dispose();
        Preferences.Reload();
    }
}
