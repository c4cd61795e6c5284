using BenchmarkDotNet.Running;
using Benchmarks.Frames;

// "frames" plays the shipped levels and prints the frame table, "ratios" times methods against their floors in
// turns; anything else goes to BenchmarkDotNet.
return args switch
{
    ["frames", .. var rest] => FrameHarness.Run(rest),
    ["ratios", .. var rest] => Benchmarks.Interleaved.Run(rest),
    _ => RunBenchmarks(args),
};

static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(args);
    return 0;
}
