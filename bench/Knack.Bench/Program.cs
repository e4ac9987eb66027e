using BenchmarkDotNet.Running;
using Knack.Bench;

// `frames [N]` runs the frame harness, `plot CSV PNG [title]` plots a --frame-times file, `physics [rounds [steps]]`
// our physics against bare Aether in pairs, `render [N [rounds]]` the render benchmark under a window, `levels
// [--placed]` times showing every level (every level folder at its number's place with --placed), `ads [N [frames]]`
// times opening the ad placeholders, `bundles [rounds]` the download and check figures, `play LEVEL [N] [--no-ccd]
// [--frogs N]` plays a level with the keys, `physics-alloc` what a resting body costs the physics, `steady [first last
// [frames]]` the steady frames of levels left alone, `analytics [frames]` the frames with the analytics collector
// absent, down and slow, `reload [N]` what a live reload of an edited level costs, `selection [N]` the first opening
// of the level selection; anything else goes to BenchmarkDotNet.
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
    int frogs = Array.IndexOf(args, "--frogs") is > 0 and var at && at + 1 < args.Length ? int.Parse(args[at + 1]) : 0;
    RunLevelHarness.Run(int.Parse(args[1]), args.Length > 2 && !args[2].StartsWith("--") ? int.Parse(args[2]) : 6000, args.Contains("--no-ccd"), frogs);
    return;
}
if (args.Length > 0 && args[0] == "steady")
{
    LevelPlayHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 1, args.Length > 2 ? int.Parse(args[2]) : 200,
        args.Length > 3 ? int.Parse(args[3]) : 300);
    return;
}
if (args.Length > 0 && args[0] == "levels")
{
    LevelShowHarness.Run(placed: args.Contains("--placed"));
    return;
}
if (args.Length > 0 && args[0] == "ads")
{
    AdHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 50, args.Length > 2 ? int.Parse(args[2]) : 3000);
    return;
}
if (args.Length > 0 && args[0] == "reload")
{
    ReloadBench.Run(args.Length > 1 ? int.Parse(args[1]) : 30);
    return;
}
if (args.Length > 0 && args[0] == "bundles")
{
    BundleBench.Run(args.Length > 1 ? int.Parse(args[1]) : 5);
    return;
}
if (args.Length > 0 && args[0] == "analytics")
{
    AnalyticsHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 3000);
    return;
}
if (args.Length > 0 && args[0] == "selection")
{
    SelectionHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 11);
    return;
}
if (args.Length > 0 && args[0] == "bundles-fetch")
{
    BundleBench.Fetch(args[1], args[2], long.Parse(args[3]));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBench).Assembly).Run(args);
