// The engine keeps one active scene, one clock and one random source per process: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
