using System.Buffers;
using MessagePack;
using Pinvault.Engine.Platform;

namespace Pinvault.Game.Core;

/// <summary>
/// Reads, writes and deletes the one save file. Holds no record: the game manager owns the live one.
/// </summary>
public static class MemorySystem
{
    const string FileName = "/save.bin";

    // The file comes from disk, so it is read as untrusted input: depth and collection limits apply.
    static readonly MessagePackSerializerOptions s_options =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>Runs halfway through writing the temporary file; tests use it to fail a write at its worst moment.</summary>
    internal static Action? s_midWrite;

    /// <summary>Runs before an unreadable save is moved aside; tests use it to make the move fail.</summary>
    internal static Action? s_beforeMoveAside;

    /// <summary>Runs after each write that reached the disk; tests read the file there to see every write.</summary>
    internal static Action? s_afterWrite;

    public static string SavePath => DataFolder.persistentDataPath + FileName;

    /// <summary>Where a save that cannot be read is moved, whole, before anything is written in its place.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>
    /// False when this run's progress is not reaching the disk: the save stands but can be neither read nor moved
    /// aside (it is then never written over), or the last write failed. The game tells the player.
    /// </summary>
    public static bool CanSave => !s_blocked && !s_lastWriteFailed;

    static bool s_blocked;
    static bool s_lastWriteFailed;

    /// <summary>Where an undecodable save is kept for a look later; the game itself never reads it.</summary>
    public static string CorruptPath => SavePath + ".corrupt";

    /// <summary>The stored record, or null when there is none or it cannot be used (then a new record is played).</summary>
    public static MemorySystemData? LoadFile()
    {
        string path = SavePath;
        s_blocked = false;
        s_lastWriteFailed = false;
        ReadyTheEncoder();
        if (!AtomicFile.Exists(path)) return null;

        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepUnreadable(path, ex);
            return null;
        }

        try
        {
            var data = MessagePackSerializer.Deserialize<MemorySystemData>(bytes, s_options, out int read);
            if (read != bytes.Length) throw new MessagePackSerializationException($"{bytes.Length - read} bytes follow the record");
            // A lone nil decodes without complaint but is no record; the game never writes one.
            return data ?? throw new MessagePackSerializationException("the file holds nil, not a record");
        }
        catch (MessagePackSerializationException ex)
        {
            SetAside(path, ex);
            return null;
        }
    }

    /// <summary>True when the save file holds exactly this record (read and compared; nothing is changed on disk).</summary>
    public static bool MatchesStored(MemorySystemData p_data)
    {
        try { return File.ReadAllBytes(SavePath).AsSpan().SequenceEqual(MessagePackSerializer.Serialize(p_data, s_options)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Writes the record to a temporary file, forces it to disk and only then replaces the save, so a crash or
    /// a full disk in the middle leaves the previous save whole. A failed write is logged and changes nothing.
    /// </summary>
    public static void SaveFile(MemorySystemData p_data)
    {
        if (s_blocked) return;
        string path = SavePath;
        lock (s_record)
        {
            try
            {
                // Every coin and every win writes the save: the record is encoded into one buffer kept for the run.
                s_record.ResetWrittenCount();
                MessagePackSerializer.Serialize(s_record, p_data, s_options);
                AtomicFile.Write(path, s_writeRecord);
                s_lastWriteFailed = false;
                s_afterWrite?.Invoke();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Once per run of failures: a full disk fails every coin and win until space comes back.
                if (!s_lastWriteFailed) EngineLog.Error($"Saving to {path} failed ({ex.Message}); the previous save is kept");
                s_lastWriteFailed = true;
            }
        }
    }

    // The encoded record of the write in progress; the lock on it keeps two writes from sharing it.
    static readonly ArrayBufferWriter<byte> s_record = new(256);
    // Tests clear it to build the codec again.
    internal static bool s_encoderReady;

    // The encoder and the decoder build their tables (some 16 KB, and 10-15 ms) the first time they run: that happens
    // here, while the game loads (see ReadyAhead), rather than in the frame of the player's first coin.
    static void ReadyTheEncoder()
    {
        lock (s_record)
        {
            if (s_encoderReady) return;
            s_beforeReady?.Invoke();
            s_record.ResetWrittenCount();
            MessagePackSerializer.Serialize(s_record, new MemorySystemData(), s_options);
            MessagePackSerializer.Deserialize<MemorySystemData>(s_record.WrittenMemory, s_options);
            s_encoderReady = true;
        }
    }

    /// <summary>Runs as the encoder and decoder are built; tests use it to make that fail.</summary>
    internal static Action? s_beforeReady;

    /// <summary>
    /// Builds the encoder and decoder on another core, so the save's load, when the game scene wakes, finds them
    /// ready. The load waits for this if it is still under way; if it failed, the load builds them itself, and
    /// whatever goes wrong then is reported as it always is.
    /// </summary>
    public static Task ReadyAhead() => Task.Run(() =>
    {
        try { ReadyTheEncoder(); }
        // Left to the load, which builds them again and reports the fault where the game reads its save.
        catch (Exception) { }
    });

    static readonly Action<Stream> s_writeRecord = static stream =>
    {
        var bytes = s_record.WrittenSpan;
        int half = bytes.Length / 2;
        stream.Write(bytes[..half]);
        s_midWrite?.Invoke();
        stream.Write(bytes[half..]);
    };

    public static void DeleteFile()
    {
        string path = SavePath;
        if (!File.Exists(path)) return;
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Deleting the save file {path} failed ({ex.Message})");
        }
    }

    // A save that cannot be read (no permission, a dangling link, a failing disk) may still hold the player's whole
    // progress: it is moved aside whole, never replaced. Where it cannot even be moved, it stays and this run plays
    // on a new record that is not saved.
    static void KeepUnreadable(string p_path, Exception p_reason)
    {
        try
        {
            s_beforeMoveAside?.Invoke();
            string aside = AtomicFile.MoveAside(p_path, UnreadableSuffix);
            EngineLog.Warning($"The save file {p_path} cannot be read ({p_reason.Message}); kept whole as {aside}, playing on a new record");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            s_blocked = true;
            EngineLog.Error($"The save file {p_path} cannot be read ({p_reason.Message}) nor moved aside ({ex.Message}); it is left as it is and this run's progress is not saved");
        }
    }

    // The damaged file is evidence of a fault somewhere: keep it beside the save instead of overwriting it
    // with the next write. Only the latest one is kept.
    static void SetAside(string p_path, Exception p_reason)
    {
        string corrupt = CorruptPath;
        try
        {
            File.Move(p_path, corrupt, overwrite: true);
            EngineLog.Warning($"The save file {p_path} cannot be decoded ({p_reason.Message}); kept as {corrupt}, playing on a new record");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The save file {p_path} cannot be decoded ({p_reason.Message}) nor moved aside ({ex.Message}); playing on a new record");
        }
    }
}
