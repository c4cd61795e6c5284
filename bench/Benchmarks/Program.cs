using BenchmarkDotNet.Running;
using Benchmarks.Frames;

// "frames" plays the shipped levels and prints the frame table; anything else goes to BenchmarkDotNet.
return args is ["frames", .. var rest]
    ? FrameHarness.Run(rest)
    : RunBenchmarks(args);

static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(args);
    return 0;
}
