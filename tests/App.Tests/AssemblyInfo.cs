// One test at a time: these tests run game sessions in process and start the game's executable, and the game's
// singletons (GameManager, Player), the save's state, the data folder override and the log are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
