namespace Pinvault.Engine.Platform;

/// <summary>
/// Replaces a file so that a crash or power cut leaves either the old or the new content, never a half-written file:
/// the bytes go to a temporary file beside it, are flushed to the disk, and the temporary file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the file a write goes to before it replaces the real one.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="p_bytes"/> to <paramref name="p_path"/>; IO errors reach the caller, the old file stays intact.</summary>
    public static void WriteAllBytes(string p_path, ReadOnlySpan<byte> p_bytes)
    {
        var temporary = p_path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(p_bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, p_path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    static void TryDelete(string p_path)
    {
        try { File.Delete(p_path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
