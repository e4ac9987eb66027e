using BenchmarkDotNet.Running;
using Knack.Bench;

// `frames [N]` runs the frame harness, `render [N [rounds]]` the render benchmark under a window, `levels [--placed]` times
// showing every level (every level folder at its number's place with --placed); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
{
    FrameHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 1000);
    return;
}
if (args.Length > 0 && args[0] == "render")
{
    RenderBench.Run(args.Length > 1 ? int.Parse(args[1]) : 600, args.Length > 2 ? int.Parse(args[2]) : 3);
    return;
}
if (args.Length > 0 && args[0] == "levels")
{
    LevelShowHarness.Run(placed: args.Contains("--placed"));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBench).Assembly).Run(args);
