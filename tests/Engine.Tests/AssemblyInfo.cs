// One test at a time. The runtime itself would allow more (Runtime.Current is per thread, and the screen size and
// the random state are services of the run), but these are process-wide: the data folder override (every fixture
// takes a temporary one), the log's sinks (a recorder sees every thread's lines) and the layer table. Run in
// parallel, the preferences, log-file and data-folder tests and the tests that read the log fail.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
