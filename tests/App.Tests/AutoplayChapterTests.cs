using Pinvault.Content.Loading;

namespace Pinvault.App.Tests;

/// <summary>
/// The bot's chapter run plays each level in a child process started from the executable: started as
/// <c>dotnet Pinvault.dll</c>, the child must be the executable's assembly, not the library the bot lives in.
/// </summary>
public sealed class AutoplayChapterTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("pv-chapter").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_chapter_run_started_through_dotnet_reports_every_level_from_its_child()
    {
        int levels = ContentLoader.Load(ContentPaths.DefaultFolder).Content!.Chapters[0].Levels.Count;

        var (code, output) = ReplayDeterminismTests.RunApp("--autoplay", "--headless", "--chapter", "1", "--seed", "7", "--data-dir", _dir);

        Assert.True(code == 0, output);
        Assert.Contains("Autoplay summary, chapter 1 (seed 7):", output);
        var rows = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToList();
        Assert.True(rows.Count == levels, output);
        Assert.All(rows, row => Assert.DoesNotContain("no report", row));
    }
}
