namespace Pinvault.App.Tests;

/// <summary>
/// What the bot's level line says of the save: a won level is written; a lost one writes nothing, which is how the
/// game keeps a save, not a fault. The idle loss used to read "save not written (the file does not hold the live
/// record)", as if the disk had failed.
/// </summary>
public sealed class AutoplaySaveReportTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("pv-save-report").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(false, "Level Clear", "save written")]
    [InlineData(true, "Level Fail", "save untouched (a lost level writes nothing)")]
    public void TheLevelLine_SaysWhatBecameOfTheSave(bool p_idle, string p_result, string p_save)
    {
        string[] args = ["--autoplay", "--headless", "--level", "1", "--seed", "7", "--data-dir", _dir];
        var (code, output) = ReplayDeterminismTests.RunApp(p_idle ? [.. args, "--idle"] : args);

        var line = output.Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith("autoplay: level 1:", StringComparison.Ordinal));
        Assert.Contains(p_result, line);
        Assert.Contains($", {p_save}", line);
        Assert.DoesNotContain("not written", line);
        Assert.Equal(p_idle ? 1 : 0, code);
    }
}
