// The engine world is process-wide (like any game engine's), so tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
