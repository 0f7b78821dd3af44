// The engine's world and its statics are process-wide; tests that touch them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
