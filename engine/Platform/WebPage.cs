using System.Diagnostics;

namespace Pinvault.Engine.Platform;

/// <summary>
/// Opens a web page in the system browser. Only absolute http and https addresses are accepted; the address is
/// handed as one argument to the system's opener (xdg-open, open, explorer) without a shell, so nothing in it can
/// become a command. Anything else is refused and logged. A machine without a working opener is told to the
/// caller (false) and logged as a warning: the caller shows the address instead.
/// </summary>
public static class WebPage
{
    // Characters RFC 3986 never allows in an address; they are also the ones a shell or an opener script treats specially.
    const string ForbiddenCharacters = "\"<>\\^`{|}";

    static readonly object s_lock = new();
    static Func<ProcessStartInfo, bool> s_launcher = StartProcess;

    /// <summary>Opens the page; true when it was handed to the opener.</summary>
    public static bool Open(string? p_url)
    {
        if (!TryValidate(p_url, out var uri, out var reason))
        {
            EngineLog.Warning($"Refused to open web page \"{ForLog(p_url)}\": {reason}");
            return false;
        }
        var start = CreateStartInfo(uri);
        Func<ProcessStartInfo, bool> launcher;
        lock (s_lock) launcher = s_launcher;
        try
        {
            if (launcher(start)) return true;
            EngineLog.Warning($"The system opener {start.FileName} did not start for {uri.AbsoluteUri}");
        }
        catch (Exception ex)
        {
            EngineLog.Warning($"Cannot open web page {uri.AbsoluteUri} with {start.FileName}: {ex.Message}");
        }
        return false;
    }

    /// <summary>Accepts only an absolute http or https address with a host and no whitespace, control or forbidden characters.</summary>
    public static bool TryValidate(string? p_url, out Uri p_uri, out string p_reason)
    {
        p_uri = null!;
        if (string.IsNullOrWhiteSpace(p_url)) { p_reason = "the address is empty"; return false; }
        foreach (char c in p_url)
        {
            if (c <= ' ' || c >= 0x7F) { p_reason = "the address contains whitespace, control or non-ASCII characters"; return false; }
            if (ForbiddenCharacters.Contains(c)) { p_reason = $"the address contains '{c}'"; return false; }
        }
        if (!Uri.TryCreate(p_url, UriKind.Absolute, out var uri)) { p_reason = "the address is not absolute"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { p_reason = $"the scheme '{uri.Scheme}' is not http or https"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { p_reason = "the address has no host"; return false; }
        p_uri = uri;
        p_reason = "";
        return true;
    }

    /// <summary>The opener command for this system, with the address as its single argument and no shell.</summary>
    public static ProcessStartInfo CreateStartInfo(Uri p_uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(p_uri.AbsoluteUri);
        return start;
    }

    /// <summary>Replaces the process launcher until disposed (tests check what would have been started).</summary>
    public static IDisposable UseLauncher(Func<ProcessStartInfo, bool> p_launcher)
    {
        Func<ProcessStartInfo, bool> previous;
        lock (s_lock)
        {
            previous = s_launcher;
            s_launcher = p_launcher;
        }
        return new Restore(previous);
    }

    static bool StartProcess(ProcessStartInfo p_start)
    {
        // The opener hands the page to the browser and exits; the runtime reaps it, nobody waits for it.
        using var process = Process.Start(p_start);
        return process is not null;
    }

    static string ForLog(string? p_url)
    {
        if (p_url is null) return "";
        var text = p_url.Length > 200 ? p_url[..200] + "…" : p_url;
        return string.Concat(text.Select(c => char.IsControl(c) ? '?' : c));
    }

    sealed class Restore(Func<ProcessStartInfo, bool> p_previous) : IDisposable
    {
        public void Dispose()
        {
            lock (s_lock) s_launcher = p_previous;
        }
    }
}
