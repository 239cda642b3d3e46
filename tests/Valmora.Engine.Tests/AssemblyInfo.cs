// The engine under test is the process's current one; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
