namespace Pinvault.Game.Core;

/// <summary>
/// The folder the save lives in. Until the engine's persistent data folder is in, this follows the same rule
/// (the per-user XDG data folder for "Pinvault"); tests point it at a fresh folder.
/// </summary>
internal static class SaveFolder
{
    internal static string? s_override;

    public static string Path => s_override ?? DefaultPath();

    static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return System.IO.Path.Combine(root, "Pinvault");
    }
}
