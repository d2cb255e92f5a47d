// Each test boots its own runtime, and the running runtime is process-wide (as the game's
// managers expect), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
