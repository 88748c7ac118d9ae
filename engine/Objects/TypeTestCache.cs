namespace Pinvault.Engine.Objects;

/// <summary>
/// Grows the runtime's cache of type tests to its full size while a level loads. A type test in shared generic code
/// (GetComponent's <c>is T</c>) looks its answer up there; the runtime starts the cache small and doubles it the first
/// time one of its buckets overflows, up to about 98 KB at once. Left to play, that happened inside a frame in about
/// one run in five, whenever a new pair of types happened to land in a full bucket. A few thousand distinct tests
/// overflow every size on the way up; once at its largest, the cache only replaces entries.
/// </summary>
public static class TypeTestCache
{
    /// <summary>Distinct pairs tested: at its largest the cache holds 4,096, and 2,048 have been seen to fill it.</summary>
    const int Pairs = 16384;

    static Task? s_filling;

    /// <summary>
    /// Fills the cache on another core, once a process: the cache is the runtime's, and stays full for every level
    /// after. The tests it runs answer nothing anybody reads.
    /// </summary>
    public static Task FillAhead() => s_filling ??= Task.Run(Fill);

    /// <summary>Fills the cache on this thread.</summary>
    public static void Fill()
    {
        var types = typeof(TypeTestCache).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters).ToArray();
        int n = types.Length;
        // Each type against a spread of others: every pair distinct, none of them a type and itself.
        for (int pair = 0, step = 1; pair < Pairs && step < n; step++)
            for (int i = 0; i < n && pair < Pairs; i++, pair++)
                _ = types[(i + step) % n].IsAssignableFrom(types[i]);
    }
}
