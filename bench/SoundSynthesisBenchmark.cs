using BenchmarkDotNet.Attributes;
using Pinvault.Game.Sound;

namespace Pinvault.Bench;

/// <summary>
/// What sound costs at start-up: every effect of the game synthesised (done before the first frame), and one
/// chapter's music bed (done when the main menu first shows). Both count toward the time from start to menu.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class SoundSynthesisBenchmark
{
    [Benchmark]
    public int AllEffects()
    {
        int samples = 0;
        foreach (string cue in SoundBank.Cues) samples += SoundBank.Render(cue)!.Length;
        return samples;
    }

    [Benchmark]
    public int OneMusicBed() => MusicBeds.Render(MusicBeds.For(0))!.Length;
}
