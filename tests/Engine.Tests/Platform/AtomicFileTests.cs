/*
 * Checks AtomicFile's promise that a target holds either its old bytes or the complete new ones,
 * with no temporary file left behind. Both tests work on the same target path in the data folder.
 */
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public class AtomicFileTests : EngineFixture
{
    static string Target => Path.Combine(DataFolder.persistentDataPath, "record.bin");

    [Fact]
    public void AWriterThatFailsHalfway_LeavesTheOldFileWholeAndNoTemporaryFile()
    {
        Directory.CreateDirectory(DataFolder.persistentDataPath);
        File.WriteAllBytes(Target, [1, 2, 3]);

        var fault = Assert.Throws<IOException>(() => AtomicFile.Write(Target, stream =>
        {
            // Two bytes are out before the failure, so a writer working directly on the target
            // would have damaged it.
            stream.Write([9, 9]);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", fault.Message);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Target));
        Assert.False(AtomicFile.Exists(Target + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void AStaleTemporaryLink_IsRemovedNotFollowed()
    {
        Directory.CreateDirectory(DataFolder.persistentDataPath);
        string victim = Path.Combine(DataFolder.persistentDataPath, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The link sits where the temporary file goes. Opening it for writing would follow it and
        // replace the victim's text.
        File.CreateSymbolicLink(Target + AtomicFile.TemporarySuffix, victim);

        AtomicFile.WriteAllBytes(Target, [4, 5]);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal([4, 5], File.ReadAllBytes(Target));
        Assert.False(AtomicFile.Exists(Target + AtomicFile.TemporarySuffix));
    }
}
