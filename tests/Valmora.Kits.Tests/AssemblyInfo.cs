// Kits run on the process's current engine; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
