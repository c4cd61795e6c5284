// The log's listeners are process-wide: tests that listen must not hear each other's entries.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
