// The engine keeps one current game loop per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
