// The engine runtime is process-wide (like a game's main loop), so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
