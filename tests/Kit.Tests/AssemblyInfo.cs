// One test at a time: the kit lives once per process (KitProcess wipes it between tests), and KitFixture takes the
// process-wide data folder override and records the process-wide log.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
