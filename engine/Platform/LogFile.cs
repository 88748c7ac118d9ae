using System.Text;

namespace Pinvault.Engine.Platform;

/// <summary>
/// Appends every engine log line, with a UTC time stamp, to <see cref="FileName"/> in a folder. When the file would
/// grow past <see cref="MaxBytes"/> it is renamed to <c>pinvault.log.1</c> (replacing the older one) and a new file
/// begins, so the log never takes more than about twice that size. Each line is flushed, so a crash keeps it.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string FileName = "pinvault.log";
    /// <summary>Suffix of the previous log, kept when the file grows past its limit.</summary>
    public const string RolledSuffix = ".1";
    /// <summary>Size at which the log is rolled over: one megabyte.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    readonly object _lock = new();
    readonly IDisposable _registration;
    FileStream? _stream;
    long _size;
    byte[] _line = new byte[512];

    LogFile(string p_path, long p_maxBytes, FileStream p_stream)
    {
        FilePath = p_path;
        MaxBytes = p_maxBytes;
        _stream = p_stream;
        _size = p_stream.Length;
        _registration = EngineLog.AddSink(Write);
    }

    /// <summary>Full path of the log file.</summary>
    public string FilePath { get; }
    /// <summary>Size at which the file is rolled over to the previous log.</summary>
    public long MaxBytes { get; }

    /// <summary>Starts writing the log to <c>pinvault.log</c> in <paramref name="p_folder"/>; null when the file cannot be opened (said on stderr).</summary>
    internal static LogFile? Open(string p_folder, long p_maxBytes)
    {
        var path = Path.Combine(p_folder, FileName);
        try
        {
            Directory.CreateDirectory(p_folder);
            return new LogFile(path, Math.Max(256, p_maxBytes), OpenStream(path, FileMode.Append));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Cannot open the log file {path}: {ex.Message}; logging to stderr only");
            return null;
        }
    }

    static FileStream OpenStream(string p_path, FileMode p_mode)
        => new(p_path, p_mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    void Write(LogLevel p_level, string p_message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{EngineLog.Tag(p_level)}] {p_message}\n";
        int length = Encoding.UTF8.GetByteCount(line);
        // One enormous line (a deep stack trace) must not break the bound either.
        if (length > MaxBytes)
        {
            line = line[..(int)Math.Min(line.Length, MaxBytes / 4)] + " …\n";
            length = Encoding.UTF8.GetByteCount(line);
        }
        lock (_lock)
        {
            if (_stream is null) return;
            try
            {
                // Encoded into one buffer kept for the file's life (a longer line grows it).
                if (_line.Length < length) _line = new byte[Math.Max(length, 2 * _line.Length)];
                var bytes = _line.AsSpan(0, Encoding.UTF8.GetBytes(line, _line));
                if (_size > 0 && _size + bytes.Length > MaxBytes) Roll();
                _stream!.Write(bytes);
                _stream.Flush();
                _size += bytes.Length;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full or failing disk: said once on stderr (the file cannot take it), then the game logs to stderr only.
                Close();
                Console.Error.WriteLine($"[error] Cannot write the log file {FilePath}: {ex.Message}; logging to stderr only");
            }
        }
    }

    /// <summary>Closes the file; what it could not take any more is dropped, since disposing flushes it again.</summary>
    void Close()
    {
        var stream = _stream;
        _stream = null;
        if (stream is null) return;
        try { stream.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    void Roll()
    {
        _stream!.Dispose();
        _stream = null;
        try { File.Move(FilePath, FilePath + RolledSuffix, overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* starting afresh below still keeps the bound */ }
        _stream = OpenStream(FilePath, FileMode.Create);
        _size = 0;
    }

    /// <summary>Stops writing to the file.</summary>
    public void Dispose()
    {
        _registration.Dispose();
        lock (_lock) Close();
    }
}
