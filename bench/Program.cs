using BenchmarkDotNet.Running;

// `dotnet run -c Release --project bench -- --filter *` runs the micro benchmarks;
// `dotnet run -c Release --project bench -- frames` runs the whole-frame throughput checks;
// `dotnet run -c Release --project bench -- frames alloc [frames] [characters per team] [first-launch|arena] [seed]` attributes a headless match's allocations;
// `dotnet run -c Release --project bench -- match [characters per team ...] [in-process]` runs whole headless matches (3 and 10 per team) and prints the growth;
// `dotnet run -c Release --project bench -- bots-matches [count] [first seed]` watches the bots over many matches;
// `dotnet run -c Release --project bench -- bots-frames [frames]` times frames of 9, 18 and 27 bots.
// `dotnet run -c Release --project bench -- structures-frames [frames]` times three towers and six firing turrets.
// `xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- window [seed] [flush-ab]` times a window match.
// `xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- paint-passes [rounds]` times the paint passes alone.
if (args.Length > 0 && args[0] == "paint-passes")
{
    PaintArena.Benchmarks.PaintPassRuns.Run(args[1..]);
    return;
}

if (args.Length > 0 && args[0] == "window")
{
    PaintArena.Benchmarks.WindowRuns.Run(args[1..]);
    return;
}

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

if (args.Length > 0 && args[0] == "bots-frames")
{
    PaintArena.Benchmarks.BotsFrameRuns.Run(args[1..]);
    return;
}

if (args.Length > 0 && args[0] == "structures-frames")
{
    PaintArena.Benchmarks.StructuresFrameRuns.Run(args[1..]);
    return;
}

if (args.Length > 0 && args[0] == "bots-matches")
{
    PaintArena.Benchmarks.BotsMatchRuns.Run(args[1..]);
    return;
}

if (args.Length > 0 && args[0] == "frames")
{
    PaintArena.Benchmarks.FrameRuns.Run(args[1..]);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(PaintArena.Benchmarks.FrameRuns).Assembly).Run(args);
