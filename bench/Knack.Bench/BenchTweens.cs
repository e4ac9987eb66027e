using Knack.Engine;
using Knack.Engine.Hosting;

namespace Knack.Bench;

/// <summary>Starts looping tweens so a frame always has <c>count</c> of them running.</summary>
public static class BenchTweens
{
    public static void Start(HeadlessHost host, SceneObject root, int count)
    {
        // Filled in when the tween library lands.
    }
}
