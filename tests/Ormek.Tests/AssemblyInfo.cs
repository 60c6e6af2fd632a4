// The game keeps process-wide static state (the log's sinks among it), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
