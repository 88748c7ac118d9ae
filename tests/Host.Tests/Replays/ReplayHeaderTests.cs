/*
 * Checks that a replay header survives a round trip through a file, with an absent save or
 * preferences staying null. The test records a single frame with ReplayRecorder, closes it, then
 * reads the file back with ReplayReader and compares the headers.
 */
using Pinvault.Engine.Scenes;
using Pinvault.Host.Replays;

namespace Pinvault.Host.Tests.Replays;

public sealed class ReplayHeaderTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("pv-replay-header").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    // A run that began without a save must play back without one: an empty save in its place is a damaged file.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_header_reads_back_as_written_and_a_missing_save_or_preferences_stays_missing(bool p_save, bool p_preferences)
    {
        string file = Path.Combine(_dir, "run.replay");
        var written = new ReplayHeader
        {
            ContentVersion = "0123456789ab", Seed = 11, Claw = "Shocker", Tile = null, Consent = "GDPR_ACCEPTED",
            StartedAt = new DateTimeOffset(2026, 12, 24, 13, 5, 0, TimeSpan.Zero), Arguments = ["--seed", "11"],
            Save = p_save ? [1, 2, 3] : null,
            Preferences = p_preferences ? "{}"u8.ToArray() : null,
        };
        // The recorder is disposed first, then the runtime, and both before the file is read.
        using (var runtime = new Runtime())
        using (var recorder = ReplayRecorder.Start(runtime, file, written))
            recorder!.Frame(1f / 60f);

        Assert.True(ReplayReader.TryRead(file, out var read, out _, out string error), error);
        // Null and an empty array are not equal here, so a missing save read back as empty fails.
        Assert.Equal(written.Save, read!.Save);
        Assert.Equal(written.Preferences, read.Preferences);
        // The header's own equality compares collections by reference, so they are blanked on both
        // sides and compared by content separately.
        Assert.Equal(written with { Save = null, Preferences = null, Arguments = [] }, read with { Save = null, Preferences = null, Arguments = [] });
        Assert.Equal(written.Arguments, read.Arguments);
    }
}
