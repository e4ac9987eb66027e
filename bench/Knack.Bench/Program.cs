using BenchmarkDotNet.Running;
using Knack.Bench;

// `frames [N]` runs the frame harness, `render [N [rounds]]` the render benchmark under a window, `levels` times
// showing every level, `play [first last [frames]]` steady play of levels left alone; anything else goes to BenchmarkDotNet.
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
    LevelShowHarness.Run();
    return;
}
if (args.Length > 0 && args[0] == "play")
{
    LevelPlayHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 1, args.Length > 2 ? int.Parse(args[2]) : 200,
        args.Length > 3 ? int.Parse(args[3]) : 300);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBench).Assembly).Run(args);
