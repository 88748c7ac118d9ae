namespace Pinvault.Engine.Sound;

/// <summary>
/// Chooses which of a cue's voices plays next so instances overlap: a voice that is silent, else the one that
/// started longest ago (cut only when every voice is busy).
/// </summary>
public sealed class VoicePool
{
    readonly long[] _startedAt;
    long _plays;

    /// <summary>A pool of <paramref name="p_voices"/> voices (one or more).</summary>
    public VoicePool(int p_voices)
    {
        if (p_voices < 1) throw new ArgumentOutOfRangeException(nameof(p_voices), "a pool needs at least one voice");
        _startedAt = new long[p_voices];
    }

    /// <summary>How many voices the pool holds.</summary>
    public int Count => _startedAt.Length;

    /// <summary>The voice for the next play, given which voices still sound.</summary>
    public int Next(Func<int, bool> p_isPlaying)
    {
        int oldest = 0;
        for (int i = 0; i < _startedAt.Length; i++)
        {
            if (!p_isPlaying(i)) { oldest = i; break; }
            if (_startedAt[i] < _startedAt[oldest]) oldest = i;
        }
        _startedAt[oldest] = ++_plays;
        return oldest;
    }
}
