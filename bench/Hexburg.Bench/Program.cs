/*
 * Picks one measurement by the first argument and hands the remaining arguments to the benchmark
 * that does the work. Help and an empty command line are settled first, then one switch chooses
 * the mode. The modes that call a benchmark's own method pass its result on as the process's exit
 * code, and 2 marks a command line that names no known mode.
 */
using BenchmarkDotNet.Running;
using Hexburg.Bench;

const string Usage = """
    Usage:
      hexburg-bench window [--scene showcase|main] [--tower N] [--frames N] [--rounds N] [--size WxH] [--supersampling 1..4]
                                                      a scene in a window: frame work unpaced, merged against every renderer
                                                      alone, then the paced frame rate; for main also the start-up (the shipped
                                                      build, published for the run, and the JIT-only one) against a bare
                                                      Raylib-cs window
      hexburg-bench bare-window FILE WxH              (used by window) draws a recorded frame in a bare Raylib-cs window
      hexburg-bench micro [BenchmarkDotNet options]   micro-benchmarks of the engine's per-frame work (no window)
      hexburg-bench simulate [--minutes M] [--runs K]  the balance simulator's speed: one run per player, then K runs each in parallel
      hexburg-bench headless [--minutes M] [--quick] [--game DIR]
                                                      the game without a window on a full board: speed, bigger boards, allocations,
                                                      collections, heap, fsyncs, start-up (--quick: the full board and the process only);
                                                      the process is the shipped build, published for the run (--game: a published
                                                      build given instead)
      hexburg-bench hello                             prints one line: the hello-world that start-up is measured against
    """;

// The length is tested first, so args[0] is not read from an empty array; the switch below relies
// on this too.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine(Usage);
    // Help that was asked for succeeds with 0, while a missing mode counts as misuse.
    return args.Length == 0 ? 2 : 0;
}

switch (args[0])
{
    // The headless benchmark times this mode as a child process and divides the game's start-up by
    // it, so work added here or before the switch would skew that ratio.
    case "hello":
        Console.WriteLine("hello");
        return 0;
    case "headless":
        return HeadlessBenchmark.Run(args[1..]);
    case "window":
        return WindowBenchmark.Run(args[1..]);
    case "bare-window":
        return StartupBenchmark.BareWindow(args[1..]);
    case "simulate":
        return SimulationBenchmark.Run(args[1..]);
    case "micro":
        // in this process: the harness is already built, and the engine needs no separate host
        BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(["--inProcess", .. args[1..]]);
        return 0;
    // Matching is case-sensitive, so "Headless" ends here.
    default:
        Console.Error.WriteLine($"hexburg-bench: unknown mode '{args[0]}'\n{Usage}");
        return 2;
}
