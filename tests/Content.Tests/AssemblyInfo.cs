// One test at a time: the scenes built here set GameManager.Singleton and Player.Singleton and share the templates
// built once per process; the damaged-content property takes the process-wide data folder override and log.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
