// The game's shared state (GameManager, the services' static instances) is one per process,
// so the game's tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
