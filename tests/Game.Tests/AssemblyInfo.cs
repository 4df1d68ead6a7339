// The engine keeps one active scene, one clock and one random source per process: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// A behaviour that throws is caught and logged so the game runs on; here it fails the test instead.
[assembly: PaintArena.Game.Tests.Support.FailOnCaughtErrors]
