/*
 * Checks that building the save codec ahead of time never costs a save, whether the build is slow,
 * fails, or is followed by a damaged file. Each test clears the static ready flag, starts
 * ReadyAhead and then loads, using the s_beforeReady hook to hold up or break the build.
 */
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Core;

/// <summary>The save's encoder and decoder, built on another core while the game loads (<see cref="MemorySystem.ReadyAhead"/>).</summary>
public sealed class SaveCodecAheadTests : IDisposable
{
    readonly SaveFolderScope _folder = new();

    public SaveCodecAheadTests() => MemorySystem.s_encoderReady = false;

    /// <summary>
    /// Disposing the folder also clears the static hooks, so a blocking or throwing one does not
    /// reach the next test.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    static MemorySystemData Record(int p_coins) => new() { coins = p_coins, level = 4, chapter = 1, isNewSave = false };

    [Fact]
    public async Task ALoadThatComesWhileTheCodecIsStillBeingBuilt_WaitsForItAndReadsTheSave()
    {
        MemorySystem.SaveFile(Record(321));
        // Saving needs the codec too, so the flag is cleared again to make ReadyAhead build it.
        MemorySystem.s_encoderReady = false;
        using var building = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        MemorySystem.s_beforeReady = () =>
        {
            building.Set();
            release.Wait();
        };

        var ahead = MemorySystem.ReadyAhead();
        Assert.True(building.Wait(TimeSpan.FromSeconds(10)));
        var loading = Task.Run(MemorySystem.LoadFile);
        // Gives a load that does not wait 100 ms to finish and be caught.
        await Task.Delay(100);
        Assert.False(loading.IsCompleted);
        release.Set();

        Assert.Equal(321, (await loading.WaitAsync(TimeSpan.FromSeconds(10)))?.coins);
        // Awaited before the method ends, because the build still uses the two events that are
        // disposed there.
        await ahead.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task ACodecThatFailsAhead_IsBuiltByTheLoad_AndTheSaveStillLoads()
    {
        MemorySystem.SaveFile(Record(55));
        MemorySystem.s_encoderReady = false;
        int builds = 0;
        MemorySystem.s_beforeReady = () =>
        {
            if (++builds == 1) throw new InvalidOperationException("the first build fails");
        };

        // The await would rethrow a failure, so this also shows that ReadyAhead keeps the
        // exception to itself. The load then makes build 2.
        await MemorySystem.ReadyAhead().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(55, MemorySystem.LoadFile()?.coins);
        Assert.Equal(2, builds);
    }

    [Fact]
    public async Task ADamagedSave_IsStillSetAsideAfterTheCodecWasBuiltAhead()
    {
        File.WriteAllBytes(_folder.SaveFile, [0xC1, 0xFF, 0x00]);

        await MemorySystem.ReadyAhead().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Null(MemorySystem.LoadFile());
        Assert.True(File.Exists(_folder.CorruptFile));
        Assert.False(File.Exists(_folder.SaveFile));
    }
}
