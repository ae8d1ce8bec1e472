/*
 * Runs one benchmark per process: the first argument picks an entry from a table of names, and the
 * number its method returns becomes the exit code. A missing or unknown name runs nothing and
 * prints the table as help on standard error.
 */
using CourierRun.Bench;

// Each benchmark is a subcommand: dotnet run -c Release --project bench/CourierRun.Bench -- <name> [args]
var benchmarks = new SortedDictionary<string, (string Summary, Func<string[], int> Run)>(StringComparer.Ordinal)
{
    // The indexer form means a repeated name would silently replace the earlier entry instead of
    // throwing.
    ["all"] = ("every other benchmark in a child process, then one table of their figures and the machine ([--quick]); exits with 1 when a figure misses its goal", AllBench.Run),
    ["render"] = ("frames per second of a level-sized street with the interface at 540x960 (needs a display)", RenderBench.Run),
    ["check-levels"] = ("the level check: per level length, time, hazards, deliveries, key and whether holding all the way crashes ([--seeds N] [--no-wait] [folder])", CheckLevels.Run),
    ["memory"] = ("resident memory of the desktop program over N minutes of the player bot's play, sampled every 10 s; flat and under 200 MB ([--minutes N] [-- program args]; needs a display)", MemoryBench.Run),
    ["cores"] = ("cores busy (CPU time / wall time) of the desktop program in its window with the player bot at 60 frames per second, and its frames per second with LP_NUM_THREADS=1 ([--seconds S]; needs a display)", CoresBench.Run),
    ["frame"] = ("cost of one headless frame of each level while riding", FrameBench.Run),
    ["render-panels"] = ("frames per second of the run scene and the shops area with each of their cards open, at 540x960 (needs a display)", RenderBench.RunPanels),
    ["render-levels"] = ("frames per second of each shipped level in the run scene with its banner at 540x960 (needs a display)", RenderBench.RunLevels),
    ["shops"] = ("cost of one headless frame of the shops area while a plot is paid for, a store write each physics tick, one commit a frame", ShopsBench.Run),
    ["startup"] = ("time from launching the desktop program to its first frame on screen, over N launches on fresh data folders; median under 500 ms ([--launches N]; needs a display)", StartupBench.Run),
    ["store"] = ("cost of a save store write outside and inside a frame, and of a frame's commit (the disk sync runs on its own thread)", StoreBench.Run),
    ["soak"] = ("a player bot plays the whole game headless from a fresh data folder; per simulated minute levels, cash, exceptions, heap, objects ([--minutes N] [--seed S] [--data DIR])", SoakBench.Run),
    ["traffic"] = ("cost of one headless frame with 100 to 10,000 live traffic cars, and of a level's moving props", TrafficBench.Run),
};

// The length test must come first, as args[0] throws on an empty array. Names match by ordinal
// comparison, so "Render" is unknown.
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var benchmark))
{
    Console.Error.WriteLine(args.Length == 0 ? "usage: CourierRun.Bench <benchmark> [args]" : $"unknown benchmark \"{args[0]}\"");
    // Listed in ordinal key order, whatever the order above: "cores" comes before "frame".
    foreach (var (name, (summary, _)) in benchmarks)
    {
        // Pads names to ten characters; a longer one such as "render-levels" is not cut but pushes
        // its summary right.
        Console.Error.WriteLine($"  {name,-10} {summary}");
    }

    // Differs from 1, which RenderBench and ShopsBench return for a missed goal.
    return 2;
}

// Drops the name so a benchmark's own arguments start at index 0: "render 300 100" gives
// RenderBench.Run 300 frames and 100 metres.
return benchmark.Run(args[1..]);
