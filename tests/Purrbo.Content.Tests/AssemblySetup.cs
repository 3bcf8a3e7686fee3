// The engine keeps one current game loop per process and the game keeps process-wide managers.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
