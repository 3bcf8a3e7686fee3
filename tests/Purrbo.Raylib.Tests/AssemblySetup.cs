// The engine keeps one current game loop per process, and the window is process-global.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
