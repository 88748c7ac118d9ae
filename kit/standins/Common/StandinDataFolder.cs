namespace Tormalin.Standins.Common;

/// <summary>Where the stand-in services keep their event files.</summary>
public static class StandinDataFolder
{
    static string? s_override;

    /// <summary>Points the event files somewhere else (tests use a temporary folder); null goes back to the data folder.</summary>
    public static string? Override { get => s_override; set => s_override = value; }

    public static string Path => s_override ?? DefaultPath;

    static string DefaultPath
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = string.IsNullOrEmpty(xdg)
                ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
            return System.IO.Path.Combine(root, "Pinvault");
        }
    }
}
