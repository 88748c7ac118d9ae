/*
 * Checks that the recording sink counts plays without allocating over a level's length, and that
 * it trims its history on a long run while its counts stay complete.
 */
using Pinvault.Engine.Sound;

namespace Pinvault.Engine.Tests.Sound;

public sealed class RecordingAudioSinkTests
{
    [Fact]
    public void ALevelsCues_AreCountedWithoutAllocating_AndALongRunIsTrimmed()
    {
        var sink = new RecordingAudioSink();
        var cues = Enumerable.Range(0, 40).Select(i => $"cue {i}").ToArray();
        const int level = 500;
        const int plays = 12_000;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only these first 500 plays are measured.
        for (int i = 0; i < level; i++) sink.PlayEffect(cues[i % cues.Length], 1f, 1f + i * 1e-6f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = level; i < plays; i++) sink.PlayEffect(cues[i % cues.Length], 1f, 1f + i * 1e-6f);

        Assert.Equal(0, allocated);
        // 12,000 plays over 40 cues make 300 each, far more than the trimmed history could show.
        Assert.Equal(plays / cues.Length, sink.Count("cue 7"));
        Assert.InRange(sink.Played.Count, 2048, 4096);
        Assert.Equal(cues[(plays - 1) % cues.Length], sink.Played[^1].Cue);
        Assert.Equal(1f + (plays - 1) * 1e-6f, sink.Played[^1].Pitch);
    }
}
