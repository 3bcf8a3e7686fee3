// The engine keeps one current game loop per process, as the game itself does.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
