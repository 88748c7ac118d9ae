using System.Numerics;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Maths;

/// <summary>One run's xoshiro128** state behind <see cref="GameRandom"/>; seeded from the clock until the game seeds it.</summary>
public sealed class RandomStream : IRunService<RandomStream>
{
    internal uint _a, _b, _c, _d;

    RandomStream() => Init(Environment.TickCount);

    /// <summary>The seed last given to <see cref="Init"/>.</summary>
    public int Seed { get; private set; }

    /// <summary>Makes a runtime's stream (the runtime calls it on first use).</summary>
    public static RandomStream Create(Runtime p_runtime) => new();

    /// <summary>Restarts the sequence: the same seed gives the same draws.</summary>
    public void Init(int p_seed)
    {
        Seed = p_seed;
        // SplitMix64 spreads a small seed over the whole state; xoshiro must never be all zero, which these four words never are together in practice.
        ulong x = (ulong)(uint)p_seed;
        _a = (uint)SplitMix(ref x);
        _b = (uint)SplitMix(ref x);
        _c = (uint)SplitMix(ref x);
        _d = (uint)SplitMix(ref x);
    }

    internal uint Next()
    {
        uint result = BitOperations.RotateLeft(_b * 5, 7) * 9;
        uint t = _b << 9;
        _c ^= _a;
        _d ^= _b;
        _b ^= _c;
        _a ^= _d;
        _c ^= t;
        _d = BitOperations.RotateLeft(_d, 11);
        return result;
    }

    static ulong SplitMix(ref ulong p_x)
    {
        ulong z = p_x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
