/*
 * Checks the log file that EngineLog.OpenLogFile attaches in the data folder: line format, rolling
 * over at a size bound, counting an existing file, and staying quiet when the disk is full. Each
 * test logs through the static EngineLog and reads the file once the handle is disposed, because
 * lines may still be buffered before that.
 */
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public class LogFileTests : EngineFixture
{
    static string LogPath => Path.Combine(DataFolder.persistentDataPath, LogFile.FileName);

    [Fact]
    public void Lines_GoToTheLogFileInTheDataFolder_WithTheirLevel()
    {
        using (var file = EngineLog.OpenLogFile())
        {
            Assert.Equal(LogPath, file!.FilePath);
            EngineLog.Info("scene 1 loaded");
            EngineLog.Warning("prefs damaged");
        }
        // Disposing the handle detached the file, so this line must not become a third one.
        EngineLog.Info("after closing");

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] scene 1 loaded", lines[0]);
        Assert.EndsWith("[warning] prefs damaged", lines[1]);
    }

    [Fact]
    public void LogFile_RollsOverAndStaysBounded()
    {
        const long max = 4096;
        using (var file = EngineLog.OpenLogFile(p_maxBytes: max))
        {
            // Each message is 69 characters, so 500 of them pass 4096 bytes several times over and
            // force repeated rollovers.
            for (int i = 0; i < 500; i++) EngineLog.Info($"line {i:000} {new string('x', 60)}");
            EngineLog.Error(new string('y', 20_000)); // one line larger than the bound
            EngineLog.Info("last line");
        }

        Assert.InRange(new FileInfo(LogPath).Length, 1, max);
        Assert.InRange(new FileInfo(LogPath + LogFile.RolledSuffix).Length, 1, max);
        Assert.False(File.Exists(LogPath + ".2"));
        Assert.EndsWith("last line", File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public void ReopenedLog_CountsWhatIsAlreadyThere()
    {
        const long max = 2048;
        // With 2001 bytes present, 47 of the 2048 are free. A count starting at zero would see
        // room for the new line and never roll over.
        File.WriteAllText(LogPath, new string('z', 2000) + "\n");

        using (EngineLog.OpenLogFile(p_maxBytes: max)) EngineLog.Info("this would overflow the old file");

        Assert.True(File.Exists(LogPath + LogFile.RolledSuffix));
        Assert.InRange(new FileInfo(LogPath).Length, 1, max);
    }

    [Theory]
    [InlineData(1)]     // the first line finds the disk full
    [InlineData(5000)]  // lines written, then a full disk while the buffer still holds some
    public void FullDisk_NeitherWritingNorClosingThrows(int p_lines)
    {
        // Where this device does not exist, the test ends here without checking anything.
        if (!File.Exists("/dev/full")) return;
        File.CreateSymbolicLink(LogPath, "/dev/full");
        var file = EngineLog.OpenLogFile();
        Assert.NotNull(file);

        for (int i = 0; i < p_lines; i++) EngineLog.Info($"line {i}");
        var closing = Record.Exception(file!.Dispose);

        Assert.Null(closing);
    }
}
