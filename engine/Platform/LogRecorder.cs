namespace Pinvault.Engine.Platform;

/// <summary>The lines written while it is attached (see <see cref="EngineLog.Capture"/>).</summary>
public sealed class LogRecorder : IDisposable
{
    readonly IDisposable _registration;
    readonly List<(LogLevel Level, string Message)> _lines = new();

    internal LogRecorder() => _registration = EngineLog.AddSink((l, m) => { lock (_lines) _lines.Add((l, m)); });

    /// <summary>Every line recorded so far, with its level, in the order written.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (_lines) return _lines.ToArray(); } }
    /// <summary>The messages of the error lines recorded so far.</summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    /// <summary>The messages of the warning lines recorded so far.</summary>
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>Stops recording.</summary>
    public void Dispose() => _registration.Dispose();
}
