// Engines are process-wide: the tests that measure obstacles through one run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
