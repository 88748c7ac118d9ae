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
    static readonly List<Action<LogLevel, string>> s_sinks = new() { WriteToStderr };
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
        Action<LogLevel, string>[] sinks;
        lock (s_lock) sinks = s_sinks.ToArray();
        foreach (var sink in sinks)
        {
            try { sink(p_level, p_message); }
            catch { /* a broken sink must never break the caller */ }
        }
    }

    /// <summary>Adds a sink; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> p_sink)
    {
        lock (s_lock) s_sinks.Add(p_sink);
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
        Console.Error.WriteLine($"[{p_level.ToString().ToLowerInvariant()}] {p_message}");
    }

    sealed class Removal(Action<LogLevel, string> p_sink) : IDisposable
    {
        public void Dispose() { lock (s_lock) s_sinks.Remove(p_sink); }
    }
}
