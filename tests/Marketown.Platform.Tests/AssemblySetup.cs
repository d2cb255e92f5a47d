// Each test runs its own game on its own runtime, which its flow of control sees as the running
// one (log, preferences, per-run values included), so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
