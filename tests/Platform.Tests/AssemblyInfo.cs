// Engines are process-wide (one runs at a time), so tests that start them run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
