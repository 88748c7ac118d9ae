namespace Pinvault.Engine.Platform;

/// <summary>
/// The system clipboard, as far as the host provides one: the window puts text on it; a host without one
/// (headless runs, tests) leaves it out and copying reports false.
/// </summary>
public static class Clipboard
{
    static readonly object s_lock = new();
    static Func<string, bool>? s_writer;

    /// <summary>Puts the text on the clipboard; true when the host has one and took it.</summary>
    public static bool Copy(string p_text)
    {
        Func<string, bool>? writer;
        lock (s_lock) writer = s_writer;
        if (writer is null) return false;
        try { return writer(p_text); }
        catch (Exception ex)
        {
            EngineLog.Warning($"The clipboard did not take the text: {ex.Message}");
            return false;
        }
    }

    /// <summary>The host's clipboard writer until disposed.</summary>
    public static IDisposable UseWriter(Func<string, bool>? p_writer)
    {
        Func<string, bool>? previous;
        lock (s_lock)
        {
            previous = s_writer;
            s_writer = p_writer;
        }
        return new Restore(previous);
    }

    sealed class Restore(Func<string, bool>? p_previous) : IDisposable
    {
        public void Dispose()
        {
            lock (s_lock) s_writer = p_previous;
        }
    }
}
