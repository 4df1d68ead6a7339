using BenchmarkDotNet.Running;

// `dotnet run -c Release --project bench -- --filter *` runs the micro benchmarks;
// `dotnet run -c Release --project bench -- frames` runs the whole-frame throughput checks;
// `dotnet run -c Release --project bench -- frames alloc [frames]` attributes a headless match's allocations;
// `dotnet run -c Release --project bench -- match` runs one whole headless match.
if (args.Length > 0 && args[0] == "match")
{
    PaintArena.Benchmarks.MatchRuns.Run(args[1..]);
    return;
}

if (args.Length > 1 && args[0] == "frames" && args[1] == "alloc")
{
    PaintArena.Benchmarks.FrameAllocations.Run(args[2..]);
    return;
}

if (args.Length > 0 && args[0] == "frames")
{
    PaintArena.Benchmarks.FrameRuns.Run(args[1..]);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(PaintArena.Benchmarks.FrameRuns).Assembly).Run(args);
