// Engines and the log's listeners are process-wide: tests that start engines or listen run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
