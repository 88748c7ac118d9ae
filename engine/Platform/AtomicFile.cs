using System.Runtime.InteropServices;

namespace Pinvault.Engine.Platform;

/// <summary>
/// Replaces a file so that a crash or power cut leaves either the old or the new content, never a half-written file:
/// the bytes go to a temporary file beside it, created fresh (a stale one of any kind, a link included, is removed
/// first and never followed), are flushed to the disk, the temporary file is renamed over the target, and the folder
/// is synced so the rename itself survives a power cut (where the platform allows).
/// </summary>
public static partial class AtomicFile
{
    /// <summary>Suffix of the file a write goes to before it replaces the real one.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="p_path"/>; IO errors reach the caller, the old file stays intact.</summary>
    public static void WriteAllBytes(string p_path, byte[] p_bytes) => Write(p_path, stream => stream.Write(p_bytes));

    /// <summary>
    /// Replaces <paramref name="p_path"/> with what <paramref name="p_write"/> writes to the fresh temporary file;
    /// the file reaches the disk before the rename. IO errors (the writer's included) reach the caller, the temporary
    /// file is removed and the old file stays intact.
    /// </summary>
    public static void Write(string p_path, Action<Stream> p_write)
    {
        var temporary = p_path + TemporarySuffix;
        try
        {
            using (var stream = CreateFresh(temporary))
            {
                p_write(stream);
                stream.Flush(flushToDisk: true);
            }
            Replace(temporary, p_path);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// A new, empty file at <paramref name="p_path"/>: whatever stands there (a file, a link, a folder) is removed,
    /// then the file is created exclusively, so a link planted in between fails the write instead of being followed.
    /// </summary>
    public static FileStream CreateFresh(string p_path)
    {
        var stale = new FileInfo(p_path);
        if (stale.LinkTarget is null && Directory.Exists(p_path)) Directory.Delete(p_path, recursive: true);
        else if (stale.Exists || stale.LinkTarget is not null) File.Delete(p_path);
        // Unbuffered: the writers hand over whole records, so a buffer of its own per write would only be garbage.
        return new FileStream(p_path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
    }

    /// <summary>Renames <paramref name="p_temporary"/> over <paramref name="p_path"/> and syncs the folder.</summary>
    public static void Replace(string p_temporary, string p_path)
    {
        File.Move(p_temporary, p_path, overwrite: true);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(p_path))!);
    }

    /// <summary>True when anything stands at the path: a file, a folder, a link (File.Exists follows links and skips folders).</summary>
    public static bool Exists(string p_path)
        => File.Exists(p_path) || Directory.Exists(p_path) || new FileInfo(p_path).LinkTarget is not null;

    /// <summary>
    /// Moves the file (or link) at <paramref name="p_path"/> aside, whole, to the first free name of
    /// <c>path + suffix</c>, <c>path + suffix + ".2"</c>, ...; returns that name. IO errors reach the caller.
    /// </summary>
    public static string MoveAside(string p_path, string p_suffix)
    {
        var aside = p_path + p_suffix;
        for (int n = 2; Exists(aside); n++) aside = $"{p_path}{p_suffix}.{n}";
        // A link (to anything) or a folder is renamed as it stands; File.Move takes only what leads to a file.
        if (File.Exists(p_path)) File.Move(p_path, aside, overwrite: false);
        else Directory.Move(p_path, aside);
        return aside;
    }

    // Without this a power cut right after the rename can bring back the old name's content on some file systems.
    static void SyncFolder(string p_folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(p_folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            FSync(fd);
            Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string p_path, int p_flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int p_fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int p_fd);

    static void TryDelete(string p_path)
    {
        try { File.Delete(p_path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
