namespace Pinvault.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: info, warning and error lines to every attached sink (stderr by default).
/// Tests attach a recorder to read what was written.
/// </summary>
public static class EngineLog
{
    static readonly List<Action<LogLevel, string>> s_sinks = new() { WriteToStderr };
    static readonly object s_lock = new();

    /// <summary>Lowest level written to stderr.</summary>
    public static LogLevel StderrLevel { get; set; } = LogLevel.Info;

    public static void Info(string p_message) => Write(LogLevel.Info, p_message);
    public static void Warning(string p_message) => Write(LogLevel.Warning, p_message);
    public static void Error(string p_message) => Write(LogLevel.Error, p_message);
    public static void Exception(Exception p_exception, string p_context) => Write(LogLevel.Error, $"{p_context}: {p_exception}");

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

/// <summary>The lines written while it is attached.</summary>
public sealed class LogRecorder : IDisposable
{
    readonly IDisposable _registration;
    readonly List<(LogLevel Level, string Message)> _lines = new();

    internal LogRecorder() => _registration = EngineLog.AddSink((l, m) => { lock (_lines) _lines.Add((l, m)); });

    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Dispose() => _registration.Dispose();
}
