namespace Pinvault.Engine.Platform;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Normal progress.</summary>
    Info,
    /// <summary>Something wrong that was worked around.</summary>
    Warning,
    /// <summary>A failure that was not worked around.</summary>
    Error,
}

/// <summary>
/// The engine log: info, warning and error lines to every attached sink — stderr always, the data folder's
/// <c>pinvault.log</c> once the app calls <see cref="OpenLogFile"/>. Tests attach a recorder with <see cref="Capture"/>.
/// </summary>
public static class EngineLog
{
    // Replaced whole when a sink comes or goes, so writing a line walks it as it stands without copying it.
    static Action<LogLevel, string>[] s_sinks = [WriteToStderr];
    static readonly object s_lock = new();

    /// <summary>Lowest level written to stderr.</summary>
    public static LogLevel StderrLevel { get; set; } = LogLevel.Info;

    /// <summary>Writes a line about normal progress.</summary>
    public static void Info(string p_message) => Write(LogLevel.Info, p_message);
    /// <summary>Writes a line about something wrong that the engine worked around.</summary>
    public static void Warning(string p_message) => Write(LogLevel.Warning, p_message);
    /// <summary>Writes a line about a failure that was not worked around.</summary>
    public static void Error(string p_message) => Write(LogLevel.Error, p_message);
    /// <summary>An error line with the exception's type, message and stack.</summary>
    public static void Exception(Exception p_exception, string p_context) => Write(LogLevel.Error, $"{p_context}: {p_exception}");

    /// <summary>Sends a line to every sink; a failing sink is skipped.</summary>
    public static void Write(LogLevel p_level, string p_message)
    {
        foreach (var sink in Volatile.Read(ref s_sinks))
        {
            try { sink(p_level, p_message); }
            catch { /* a broken sink must never break the caller */ }
        }
    }

    /// <summary>Adds a sink; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> p_sink)
    {
        lock (s_lock) s_sinks = [.. s_sinks, p_sink];
        return new Removal(p_sink);
    }

    /// <summary>
    /// Also writes every line to <c>pinvault.log</c> in <paramref name="p_folder"/> (default: the data folder), bounded to
    /// about <paramref name="p_maxBytes"/> per file with one older file kept. Dispose the result to stop. Null when the
    /// file cannot be opened (the reason goes to stderr); the game goes on with stderr only.
    /// </summary>
    public static LogFile? OpenLogFile(string? p_folder = null, long p_maxBytes = LogFile.DefaultMaxBytes)
        => LogFile.Open(p_folder ?? DataFolder.persistentDataPath, p_maxBytes);

    /// <summary>Records every line written until disposed.</summary>
    public static LogRecorder Capture() => new();

    static void WriteToStderr(LogLevel p_level, string p_message)
    {
        if (p_level < StderrLevel) return;
        Console.Error.WriteLine($"[{Tag(p_level)}] {p_message}");
    }

    /// <summary>The level as a line shows it: "info", "warning", "error".</summary>
    internal static string Tag(LogLevel p_level) => p_level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => p_level.ToString().ToLowerInvariant(),
    };

    sealed class Removal(Action<LogLevel, string> p_sink) : IDisposable
    {
        public void Dispose()
        {
            lock (s_lock)
            {
                int at = Array.IndexOf(s_sinks, p_sink);
                if (at >= 0) s_sinks = [.. s_sinks[..at], .. s_sinks[(at + 1)..]];
            }
        }
    }
}
