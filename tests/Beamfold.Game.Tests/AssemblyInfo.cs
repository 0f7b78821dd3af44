// The engine's world, resources and service records are process-wide; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
