namespace Pinvault.Engine.Platform;

/// <summary>The lines written while it is attached (see <see cref="EngineLog.Capture"/>).</summary>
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
