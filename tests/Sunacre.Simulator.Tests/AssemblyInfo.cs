// The game keeps a few process-wide events (market purchases, puzzle upgrades); two games played at
// once in one process would hear each other's, so the runs here go one after the other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
