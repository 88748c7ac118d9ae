// One test at a time: GameManager.Singleton and Player.Singleton, the save's state (MemorySystem), the templates
// built once per process and the layer numbers they keep, the data folder override and the log are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
