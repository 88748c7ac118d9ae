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

    /// <summary>Runs after each write that reached the disk; tests read the file there to see every write.</summary>
    internal static Action? s_afterWrite;

    public static string SavePath => DataFolder.persistentDataPath + FileName;

    /// <summary>Where an undecodable save is kept for a look later; the game itself never reads it.</summary>
    public static string CorruptPath => SavePath + ".corrupt";

    static string TempPath => SavePath + ".tmp";

    /// <summary>The stored record, or null when there is none or it cannot be used (then a new record is played).</summary>
    public static MemorySystemData? LoadFile()
    {
        string path = SavePath;
        if (!File.Exists(path)) return null;

        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The save file {path} cannot be read ({ex.Message}); playing on a new record");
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

    /// <summary>
    /// Writes the record to a temporary file, forces it to disk and only then replaces the save, so a crash or
    /// a full disk in the middle leaves the previous save whole. A failed write is logged and changes nothing.
    /// </summary>
    public static void SaveFile(MemorySystemData p_data)
    {
        string path = SavePath;
        string temp = TempPath;
        try
        {
            byte[] bytes = MessagePackSerializer.Serialize(p_data, s_options);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                s_midWrite?.Invoke();
                stream.Write(bytes, half, bytes.Length - half);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            s_afterWrite?.Invoke();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Saving to {path} failed ({ex.Message}); the previous save is kept");
            TryDelete(temp);
        }
    }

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

    static void TryDelete(string p_path)
    {
        try { File.Delete(p_path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
