namespace Pinvault.Engine.Platform;

/// <summary>
/// The folder where the game keeps its saves, preferences and log. Chosen, first match wins:
/// <list type="number">
/// <item>a folder set with <see cref="Override"/> (the app's <c>--data-dir</c> option);</item>
/// <item>the environment variable <c>PINVAULT_DATA_DIR</c>;</item>
/// <item><c>$XDG_DATA_HOME/Pinvault</c> when that variable holds an absolute path;</item>
/// <item><c>~/.local/share/Pinvault</c> (on Windows, the local application data folder's <c>Pinvault</c>).</item>
/// </list>
/// The folder is created when first asked for. Tests take a fresh temporary one with <see cref="UseTemporary"/>.
/// </summary>
public static class DataFolder
{
    /// <summary>Name of the folder made under the user's application data.</summary>
    public const string AppName = "Pinvault";
    /// <summary>Environment variable that, when set, names the data folder instead.</summary>
    public const string EnvironmentVariable = "PINVAULT_DATA_DIR";

    static readonly object s_lock = new();
    static string? s_override;

    /// <summary>The data folder's full path, created if missing (a failure to create it is logged; writes into it then fail and are logged too).</summary>
    public static string persistentDataPath
    {
        get
        {
            // An override is kept as a full path already: asked for on every save and event, it costs nothing.
            string path = CurrentOverride ?? Resolve(null, Environment.GetEnvironmentVariable, HomeFolder(), OperatingSystem.IsWindows());
            try
            {
                if (!Directory.Exists(path)) Directory.CreateDirectory(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"Cannot create the data folder {path}: {ex.Message}");
            }
            return path;
        }
    }

    /// <summary>Uses this folder from now on (relative paths are taken from the working directory); null goes back to the defaults.</summary>
    public static void Override(string? p_path)
    {
        lock (s_lock) s_override = string.IsNullOrWhiteSpace(p_path) ? null : Path.GetFullPath(p_path);
    }

    static string? CurrentOverride { get { lock (s_lock) return s_override; } }

    /// <summary>
    /// The folder the rules above pick, from an override, an environment lookup and the user's home folder.
    /// </summary>
    public static string Resolve(string? p_override, Func<string, string?> p_environment, string p_home, bool p_windows = false)
    {
        if (!string.IsNullOrWhiteSpace(p_override)) return Path.GetFullPath(p_override);

        var fromEnvironment = p_environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = p_environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);

        if (p_windows)
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return Path.Combine(local, AppName);
        }
        return Path.Combine(p_home, ".local", "share", AppName);
    }

    /// <summary>Switches to a new, empty temporary folder until disposed; disposing restores the choice made before it and deletes the folder.</summary>
    public static IDisposable UseTemporary()
    {
        var path = Path.GetFullPath(Path.Combine(Path.GetTempPath(), $"pinvault-{Guid.NewGuid():N}"));
        Directory.CreateDirectory(path);
        string? previous;
        lock (s_lock)
        {
            previous = s_override;
            s_override = path;
        }
        return new TemporaryFolder(path, previous);
    }

    static string HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    sealed class TemporaryFolder(string p_path, string? p_previous) : IDisposable
    {
        bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            // Also undoes any Override made while it was in use, so a test cannot leak its choice.
            lock (s_lock) s_override = p_previous;
            try { Directory.Delete(p_path, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* a leftover temp folder harms nothing */ }
        }
    }
}
