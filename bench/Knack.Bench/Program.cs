using BenchmarkDotNet.Running;
using Knack.Bench;

// `frames [N]` runs the frame harness, `plot CSV PNG [title]` a --frame-times file,
// `physics [rounds [steps]]` our physics against bare Aether in pairs, `render [N [rounds]]` the render benchmark under a window, `levels` times
// showing every level, `ads [N [frames]]` times opening the ad placeholders, `bundles [rounds]` the download and
// check figures, `play LEVEL [N] [--no-ccd]` plays a level with the keys, `physics-alloc` what a resting body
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
if (args.Length > 2 && args[0] == "plot")
{
    FramePlot.Run(args[1], args[2], args.Length > 3 ? args[3] : Path.GetFileNameWithoutExtension(args[1]));
    return;
}
if (args.Length > 0 && args[0] == "physics")
{
    PhysicsPairs.Run(args.Length > 1 ? int.Parse(args[1]) : 11, args.Length > 2 ? int.Parse(args[2]) : 200);
    return;
}
if (args.Length > 0 && args[0] == "physics-alloc")
{
    PhysicsAllocProbe.Run();
    return;
}
if (args.Length > 1 && args[0] == "play")
{
    RunLevelHarness.Run(int.Parse(args[1]), args.Length > 2 && args[2] != "--no-ccd" ? int.Parse(args[2]) : 6000, args.Contains("--no-ccd"));
    return;
}
if (args.Length > 0 && args[0] == "levels")
{
    LevelShowHarness.Run();
    return;
}
if (args.Length > 0 && args[0] == "ads")
{
    AdHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 50, args.Length > 2 ? int.Parse(args[2]) : 3000);
    return;
}
if (args.Length > 0 && args[0] == "bundles")
{
    BundleBench.Run(args.Length > 1 ? int.Parse(args[1]) : 5);
    return;
}
if (args.Length > 0 && args[0] == "bundles-fetch")
{
    BundleBench.Fetch(args[1], args[2], long.Parse(args[3]));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBench).Assembly).Run(args);
