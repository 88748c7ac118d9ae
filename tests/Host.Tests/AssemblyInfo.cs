// One test at a time: these tests run whole game sessions, and the game's singletons (GameManager, Player), the
// save's state, the templates built once per process, the data folder override and the log are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
