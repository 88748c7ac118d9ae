using Pinvault.Content.Loading;
using Pinvault.Host.Hosting;
using Pinvault.Tools.Autoplay;

namespace Pinvault.App;

/// <summary>
/// The checks a parsed command line must pass before anything starts, so a bad option costs no played frames and no
/// written file: runs that cannot go together, a screenshot that could not be written, a chapter or level the
/// content does not have. Each problem names its option; the app prints it and exits with the usage code.
/// </summary>
internal static class OptionCheck
{
    /// <summary>What is wrong with the options, or null when they can run.</summary>
    public static string? Problem(AppOptions p_options, AutoplayOptions? p_autoplay)
        => Conflict(p_options, p_autoplay)
           ?? (p_options.ScreenshotPath is string shot ? UnwritablePicture("--screenshot", shot) : null)
           ?? (p_autoplay is not null ? MissingLevel(p_autoplay) : null);

    static string? Conflict(AppOptions p_options, AutoplayOptions? p_autoplay)
    {
        // Each of these is a whole run of its own.
        var runs = new List<string>();
        if (p_options.SoakFrames is not null) runs.Add("--soak");
        if (p_autoplay is not null) runs.Add("--autoplay");
        if (p_options.BenchRender) runs.Add("--bench-render");
        if (p_options.ValidateContentFolder is not null) runs.Add("--validate-content");
        if (p_options.VerifyScreenshotPath is not null) runs.Add("--verify-screenshot");
        if (runs.Count > 1) return $"{runs[0]} and {runs[1]} cannot be used together";
        // The soak and the bot count their own frames and never write the window's picture.
        if (runs.Count == 1 && runs[0] is "--soak" or "--autoplay" or "--validate-content" or "--verify-screenshot")
        {
            if (p_options.Frames is not null) return $"--frames cannot be used with {runs[0]}";
            if (p_options.ScreenshotPath is not null) return $"--screenshot cannot be used with {runs[0]}";
        }
        return null;
    }

    // The picture is written after the last frame: a folder that cannot be made or cannot take a file is found now.
    static string? UnwritablePicture(string p_option, string p_path)
    {
        string full;
        try { full = Path.GetFullPath(p_path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{p_option}: \"{p_path}\" is not a valid path";
        }
        if (Directory.Exists(full)) return $"{p_option}: \"{p_path}\" is a folder, not a file name";
        string folder = Path.GetDirectoryName(full) ?? full;
        bool existed = File.Exists(full);
        try
        {
            // The picture's folder is made if missing, as the write itself would.
            Directory.CreateDirectory(folder);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{p_option}: \"{p_path}\" cannot be written ({ex.Message})";
        }
    }

    static string? MissingLevel(AutoplayOptions p_autoplay)
    {
        var content = ContentLoader.Load(ContentPaths.DefaultFolder).Content;
        // Content that does not load is reported by the game itself.
        if (content is null) return null;
        if (p_autoplay.Chapter > content.Chapters.Count)
            return $"--chapter: there is no chapter {p_autoplay.Chapter} (the game has {content.Chapters.Count})";
        int levels = content.Chapters[p_autoplay.Chapter - 1].Levels.Count;
        if (p_autoplay.Level is int level && level > levels)
            return $"--level: chapter {p_autoplay.Chapter} has no level {level} (it has {levels})";
        return null;
    }
}
