// One test at a time. The runtime itself would allow more (Runtime.Current is per thread), but these are
// process-wide: the data folder override (every fixture takes a temporary one), the log's sinks (a recorder sees
// every thread's lines), Camera.ScreenSize, the layer table and GameRandom's state. Run in parallel, the preferences,
// log-file and data-folder tests and the tests that read the log fail. Parallel runs wait for those to become
// services of the run.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
