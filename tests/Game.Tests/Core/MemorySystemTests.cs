/*
 * Exercises MemorySystem against real files in a folder supplied by SaveFolderScope: round trips,
 * missing files, interrupted writes, damaged content and records with fewer or more fields.
 * MemorySystem is static, so its save path, its CanSave flag and the s_midWrite hook are shared
 * state rather than belonging to a test. A test sets the hook to make a write fail halfway, then
 * reads the file back to see which record survived. EngineLog.Capture is opened just before the
 * step whose log output matters.
 */
using MessagePack;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Core;

public sealed class MemorySystemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own scope,
    /// which Dispose ends.
    /// </summary>
    readonly SaveFolderScope _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each field differs from its new-record value, so one that is lost on the way to disk and
    /// comes back as a default makes AssertSame fail.
    /// </summary>
    static MemorySystemData Sample() => new()
    {
        level = 17, chapter = 2, chapterDisplay = 5, levelDisplay = 9, levelIndex = 3,
        coins = 1234, keys = 4, isNewSession = false, isNewSave = false, hapticIsOn = true,
    };

    /// <summary>
    /// Compares field by field, so a field added to the record has to be added to both tuples, or
    /// its loss goes unnoticed.
    /// </summary>
    static void AssertSame(MemorySystemData p_expected, MemorySystemData? p_actual)
    {
        Assert.NotNull(p_actual);
        Assert.Equal(
            (p_expected.level, p_expected.chapter, p_expected.chapterDisplay, p_expected.levelDisplay, p_expected.levelIndex,
             p_expected.coins, p_expected.keys, p_expected.isNewSession, p_expected.isNewSave, p_expected.hapticIsOn),
            (p_actual!.level, p_actual.chapter, p_actual.chapterDisplay, p_actual.levelDisplay, p_actual.levelIndex,
             p_actual.coins, p_actual.keys, p_actual.isNewSession, p_actual.isNewSave, p_actual.hapticIsOn));
    }

    [Fact]
    public void NewRecord_HasTheFreshInstallValues()
    {
        var d = new MemorySystemData();
        Assert.Equal((0, 0, 0, 1, 0, 0, 0, true, true, false),
            (d.level, d.chapter, d.chapterDisplay, d.levelDisplay, d.levelIndex, d.coins, d.keys, d.isNewSession, d.isNewSave, d.hapticIsOn));
    }

    [Fact]
    public void SaveThenLoad_ReadsBackEveryField()
    {
        MemorySystem.SaveFile(Sample());

        Assert.Equal(_folder.SaveFile, MemorySystem.SavePath);
        AssertSame(Sample(), MemorySystem.LoadFile());
    }

    [Fact]
    public void ASmallerRecordAfterALargerOne_IsWrittenAlone()
    {
        // MessagePack stores int.MaxValue in five bytes and 0 in one, so the second record is
        // shorter. If the file were overwritten without being cut to length, the tail of the first
        // would remain, and the byte comparison below would show it.
        var larger = Sample();
        larger.coins = int.MaxValue;
        larger.level = int.MaxValue;
        MemorySystem.SaveFile(larger);
        var smaller = Sample();
        smaller.coins = 0;
        smaller.level = 0;

        MemorySystem.SaveFile(smaller);

        Assert.Equal(MessagePackSerializer.Serialize(smaller, MessagePackSerializerOptions.Standard), File.ReadAllBytes(_folder.SaveFile));
        AssertSame(smaller, MemorySystem.LoadFile());
    }

    [Fact]
    public void LoadFile_WithoutAFile_GivesNothingAndCreatesNothing()
    {
        using var log = EngineLog.Capture();

        Assert.Null(MemorySystem.LoadFile());
        Assert.Empty(_folder.Files);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DeleteFile_RemovesTheSave_AndIsQuietWithoutOne()
    {
        MemorySystem.SaveFile(Sample());
        MemorySystem.DeleteFile();
        Assert.False(File.Exists(_folder.SaveFile));
        Assert.Null(MemorySystem.LoadFile());

        using var log = EngineLog.Capture();
        // Deleting a second time, with no file left, must neither throw nor log.
        MemorySystem.DeleteFile();
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ACrashMidWrite_LeavesTheOldSaveReadable()
    {
        MemorySystem.SaveFile(Sample());
        var newer = Sample();
        newer.coins = 99999;
        // The hook throws in the middle of the write. SaveFile has to catch this and log it, since
        // the call below is not expected to throw.
        MemorySystem.s_midWrite = () => throw new IOException("No space left on device");

        using var log = EngineLog.Capture();
        MemorySystem.SaveFile(newer);

        AssertSame(Sample(), MemorySystem.LoadFile());
        // The failed save must leave the record in memory as it was, so that play can go on with
        // it and a later save can still store it.
        Assert.Equal(99999, newer.coins);
        Assert.Single(log.Errors);
        // The old save is the only file left, so the failed write also cleaned up its temporary
        // file.
        Assert.Equal(new[] { _folder.SaveFile }, _folder.Files);
    }

    [Fact]
    public void ALeftoverTemporaryFile_FromAKilledWrite_DoesNotDisturbLoadingOrSaving()
    {
        MemorySystem.SaveFile(Sample());
        // Uses the name of the save plus ".tmp", so the save further down has to cope with a file
        // already lying there.
        File.WriteAllBytes(_folder.SaveFile + ".tmp", new byte[] { 0x9a, 0x11 });

        AssertSame(Sample(), MemorySystem.LoadFile());
        var newer = Sample();
        newer.keys = 1;
        MemorySystem.SaveFile(newer);
        AssertSame(newer, MemorySystem.LoadFile());
    }

    [Fact]
    public void FailingWrites_AreLoggedOnceAndKeepTheOldSave_UntilOneWorksAgain()
    {
        MemorySystem.SaveFile(Sample());
        // The disk fills up halfway through the temporary file, write after write.
        MemorySystem.s_midWrite = () => throw new IOException("No space left on device");

        using var log = EngineLog.Capture();
        MemorySystem.SaveFile(new MemorySystemData());
        // A second failure in a row must add no further error; otherwise a full disk would fill
        // the log with one line per save.
        MemorySystem.SaveFile(new MemorySystemData { coins = 1 });

        Assert.Single(log.Errors);
        Assert.False(MemorySystem.CanSave);
        MemorySystem.s_midWrite = null;
        AssertSame(Sample(), MemorySystem.LoadFile());
        // Clearing the hook is not enough for the test's purpose: CanSave is checked after a save
        // that really went through.
        MemorySystem.SaveFile(Sample());
        Assert.True(MemorySystem.CanSave);
    }

    /// <summary>
    /// Covers bytes that cannot be parsed as well as valid MessagePack of the wrong shape. The
    /// "trailing bytes" case begins with a complete record, so a loader that stops after the first
    /// value and ignores the rest would wrongly accept it.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        byte[] good = MessagePackSerializer.Serialize(Sample());
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "random bytes", new byte[] { 0xc1, 0xff, 0x00, 0x13, 0x37 } },
            { "truncated", good[..(good.Length - 3)] },
            { "trailing bytes", [.. good, 0x01, 0x02] },
            { "a string", MessagePackSerializer.Serialize("not a save") },
            { "a field of the wrong type", MessagePackSerializer.Serialize(new object[] { "seventeen", 0, 0, 1, 0, 0, 0, true, true, false }) },
            { "text", "{\"coins\": 5}"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFile_GivesANewRecord_AndIsKeptAsCorrupt(string p_kind, byte[] p_bytes)
    {
        File.WriteAllBytes(_folder.CorruptFile, new byte[] { 1, 2, 3 }); // an older corrupt file is replaced
        File.WriteAllBytes(_folder.SaveFile, p_bytes);

        using var log = EngineLog.Capture();
        var loaded = MemorySystem.LoadFile();

        // Null is also what a missing file gives, so the caller starts a new record in both cases.
        Assert.True(loaded is null, p_kind);
        Assert.False(File.Exists(_folder.SaveFile));
        // The damaged bytes are kept exactly, and the save's own name is free again for the next
        // write.
        Assert.Equal(p_bytes, File.ReadAllBytes(_folder.CorruptFile));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("save.bin.corrupt", warning.Message);
    }

    /// <summary>
    /// Records are stored as arrays in which the position is the key. The five-field array ends at
    /// index 4, levelIndex = 3, so coins is absent and stays 0; the longer one has 250 at index 5.
    /// </summary>
    public static TheoryData<string, object[], int> OtherVersions() => new()
    {
        // An older file that ends before the later fields: they keep their new-record values.
        { "older, five fields", new object[] { 7, 1, 2, 1, 3 }, 0 },
        // A newer file with a field this build does not know: the known ones still read.
        { "newer, eleven fields", new object[] { 7, 1, 2, 1, 3, 250, 2, true, false, true, "extra" }, 250 },
    };

    [Theory]
    [MemberData(nameof(OtherVersions))]
    public void FilesOfOtherVersions_ReadByTheirKeys(string p_kind, object[] p_fields, int p_coins)
    {
        File.WriteAllBytes(_folder.SaveFile, MessagePackSerializer.Serialize(p_fields));

        var loaded = MemorySystem.LoadFile();

        Assert.True(loaded is not null, p_kind);
        Assert.Equal((7, 1, 2, 3, p_coins), (loaded!.level, loaded.chapter, loaded.chapterDisplay, loaded.levelIndex, loaded.coins));
        // The short file has none of these flags, so they must hold the values of a new record:
        // true, true and false.
        if (p_fields.Length == 5) Assert.True(loaded.isNewSave && loaded.isNewSession && !loaded.hapticIsOn);
    }
}
