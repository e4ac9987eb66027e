using BenchmarkDotNet.Running;
using Knack.Bench;

// `frames [N]` runs the frame harness, `render [N [rounds]]` the render benchmark under a window, `levels` times
// showing every level, `play LEVEL [N] [--no-ccd] [--frogs N]` plays a level with the keys, `physics-alloc` what a resting body
// costs the physics; anything else goes to BenchmarkDotNet.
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
if (args.Length > 0 && args[0] == "physics-alloc")
{
    PhysicsAllocProbe.Run();
    return;
}
if (args.Length > 1 && args[0] == "play")
{
    int frogs = Array.IndexOf(args, "--frogs") is > 0 and var at && at + 1 < args.Length ? int.Parse(args[at + 1]) : 0;
    RunLevelHarness.Run(int.Parse(args[1]), args.Length > 2 && !args[2].StartsWith("--") ? int.Parse(args[2]) : 6000, args.Contains("--no-ccd"), frogs);
    return;
}
if (args.Length > 0 && args[0] == "levels")
{
    LevelShowHarness.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBench).Assembly).Run(args);
