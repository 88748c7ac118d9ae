using Pinvault.Engine.Platform;

namespace Pinvault.Host.Hosting;

/// <summary>
/// Something made on another core ahead of its first use, started when the caller chooses (after the first frame,
/// so it does not compete with the window's opening). The first use waits for what is left of it, or makes it then
/// if it was never started. A failure is said once, with <c>p_failure</c> before the reason, and the use goes on
/// without it (null).
/// </summary>
internal sealed class MadeAhead<T> where T : class
{
    readonly Func<T?> _make;
    readonly string _failure;
    Task<T?>? _making;
    T? _made;
    bool _taken;

    public MadeAhead(Func<T?> p_make, string p_failure)
    {
        _make = p_make;
        _failure = p_failure;
    }

    public bool Started => _making is not null;

    /// <summary>Starts the making on another core; again does nothing.</summary>
    public void Start() => _making ??= Task.Run(_make);

    /// <summary>What was made, waited for if it is still being made; null when the making failed or made nothing.</summary>
    public T? Take()
    {
        if (_taken) return _made;
        Start();
        _taken = true;
        try { _made = _making!.GetAwaiter().GetResult(); }
        catch (Exception ex) { EngineLog.Warning($"{_failure}: {ex.Message}"); }
        return _made;
    }
}
