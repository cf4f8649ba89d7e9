using Xunit;

// Game tests share the game's process-wide fields (instances, cross-scene values): run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
