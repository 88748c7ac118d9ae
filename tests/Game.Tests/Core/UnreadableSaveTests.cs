using MessagePack;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Core;

/// <summary>
/// A save.bin that stands but cannot be read is never replaced by a new record: it is moved aside whole before the
/// first write, or, where it cannot be moved, left alone while the run plays on unsaved and says so on screen.
/// </summary>
public sealed class UnreadableSaveTests : TileFixture
{
    string Target => Path.Combine(Save.Path, "elsewhere");

    // Each puts something unreadable at save.bin; and whether moving it aside works (it fails on a read-only folder).
    public static TheoryData<string, bool> Unreadable() => new()
    {
        { "dangling link", true },
        { "link to a folder", true },
        { "folder", true },
        { "dangling link", false },
        { "folder", false },
    };

    void Put(string p_kind)
    {
        switch (p_kind)
        {
            case "dangling link": File.CreateSymbolicLink(Save.SaveFile, Target); break;
            case "link to a folder": Directory.CreateDirectory(Target); File.CreateSymbolicLink(Save.SaveFile, Target); break;
            case "folder": Directory.CreateDirectory(Save.SaveFile); File.WriteAllText(Path.Combine(Save.SaveFile, "inside"), "kept"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableSave_IsMovedAsideWhole_OrKeptAndTheRunToldItIsNotSaved(string p_kind, bool p_movable)
    {
        Put(p_kind);
        if (!p_movable) MemorySystem.s_beforeMoveAside = () => throw new IOException("Read-only file system");
        using var log = EngineLog.Capture();

        Build(FirstLevel);
        Manager.StartGame();
        Manager.OnEndGame(true);

        string aside = Save.SaveFile + MemorySystem.UnreadableSuffix;
        if (p_movable)
        {
            if (p_kind == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
            else Assert.Equal(Target, new FileInfo(aside).LinkTarget);
            Assert.Equal(1, MemorySystem.LoadFile()!.level);
            Assert.True(MemorySystem.CanSave);
            Assert.DoesNotContain(Messages, m => m.message == GameManager.ProgressNotSavedMessage);
        }
        else
        {
            if (p_kind == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(Save.SaveFile, "inside")));
            else Assert.Equal(Target, new FileInfo(Save.SaveFile).LinkTarget);
            Assert.False(AtomicFile.Exists(aside));
            Assert.False(MemorySystem.CanSave);
            Assert.Contains(Messages, m => m.message == GameManager.ProgressNotSavedMessage);
            Assert.Single(log.Errors);
        }
    }

    [Fact]
    public void AnOlderSetAsideSave_IsNeverOverwritten()
    {
        string aside = Save.SaveFile + MemorySystem.UnreadableSuffix;
        File.WriteAllText(aside, "older");
        File.CreateSymbolicLink(Save.SaveFile, Target);

        Assert.Null(MemorySystem.LoadFile());

        Assert.Equal("older", File.ReadAllText(aside));
        Assert.Equal(Target, new FileInfo(aside + ".2").LinkTarget);
    }

    // A stale temporary file of any kind is removed, never written through.
    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("folder")]
    [InlineData("file")]
    public void AStaleTemporaryFile_IsReplacedNeverFollowed(string p_kind)
    {
        string temp = Save.SaveFile + ".tmp";
        File.WriteAllText(Target, "someone else's file");
        switch (p_kind)
        {
            case "link to a file": File.CreateSymbolicLink(temp, Target); break;
            case "dangling link": File.CreateSymbolicLink(temp, Target + "-gone"); break;
            case "folder": Directory.CreateDirectory(temp); break;
            case "file": File.WriteAllText(temp, "half a record"); break;
        }

        MemorySystem.SaveFile(new MemorySystemData { coins = 7 });

        Assert.Equal("someone else's file", File.ReadAllText(Target));
        Assert.False(File.Exists(Target + "-gone"));
        Assert.Equal(7, MemorySystem.LoadFile()!.coins);
        Assert.False(AtomicFile.Exists(temp));
    }

    // Counters that decode but sit out of range, and what the game makes of them.
    [Theory]
    [InlineData("coins", int.MaxValue, int.MaxValue)]   // a win pays 50 more: saturates, never negative
    [InlineData("coins", -5, 50)]
    [InlineData("keys", 99, 3)]
    [InlineData("keys", -1, 0)]
    [InlineData("level", int.MaxValue, int.MaxValue)]
    [InlineData("chapterDisplay", int.MaxValue, int.MaxValue)]
    [InlineData("chapterDisplay", -3, 1)]
    public void ExtremeCounters_AreReadAsTheNearestValidValue_AndAWinNeverWrapsThem(string p_field, int p_stored, int p_afterWin)
    {
        // The last level of a chapter, so the win also ends the chapter.
        var data = new MemorySystemData { chapter = 0, levelIndex = Content.Chapters[0].levels.Length - 1 };
        typeof(MemorySystemData).GetField(p_field)!.SetValue(data, p_stored);
        File.WriteAllBytes(Save.SaveFile, MessagePackSerializer.Serialize(data));
        using var log = EngineLog.Capture();

        Build(FirstLevel);
        bool outOfRange = p_stored < 0 || (p_field == "keys" && p_stored > GameManager.MaxKeys);
        Assert.Equal(outOfRange, log.Warnings.Any(w => w.Contains("out of range")));
        Manager.StartGame();
        Manager.OnEndGame(true);
        Manager.ReloadLevel();

        var saved = MemorySystem.LoadFile()!;
        int value = (int)typeof(MemorySystemData).GetField(p_field)!.GetValue(saved)!;
        Assert.Equal(p_field == "keys" ? Math.Min(p_afterWin, GameManager.MaxKeys) : p_afterWin, value);
        Assert.InRange(saved.chapter, 0, Content.Chapters.Length - 1);
        Assert.Empty(log.Errors);
    }
}
