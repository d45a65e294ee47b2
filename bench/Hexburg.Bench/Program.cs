using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Hexburg.Bench;

const string Usage = """
    Usage:
      hexburg-bench window [--frames N] [--size WxH]   the showcase in a window: frame work time unpaced, then the paced frame rate
      hexburg-bench micro [BenchmarkDotNet options]   micro-benchmarks of the engine's per-frame work (no window)
    """;

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine(Usage);
    return args.Length == 0 ? 2 : 0;
}

switch (args[0])
{
    case "window":
        return WindowBenchmark.Run(args[1..]);
    case "micro":
        var config = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
        BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args[1..], config);
        return 0;
    default:
        Console.Error.WriteLine($"hexburg-bench: unknown mode '{args[0]}'\n{Usage}");
        return 2;
}
