// The game's statics are process-wide; tests take turns and each starts a fresh "process".
[assembly: CollectionBehavior(DisableTestParallelization = true)]
