/*
 * Builds object trees in code: Busy returns a host whose active scene is filled and has tweens
 * started, Template a tree that belongs to no scene.
 */
using Knack.Engine;
using Knack.Engine.Hosting;

namespace Knack.Bench;

/// <summary>The scenes the frame benchmarks and the frame harness share.</summary>
public static class FrameScenes
{
    public static HeadlessHost Busy(int objects, int tweens)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.ActiveScene;
        // FreezeBench finds this object as Roots[0] and the props as its first children, so create
        // it first.
        var root = scene.CreateObject("Root");
        for (int i = 0; i < objects; i++)
        {
            var obj = scene.CreateObject($"Prop{i}", root.Transform);
            obj.AddComponent<Spinner>().Speed = i % 90;
        }
        BenchTweens.Start(host, root, tweens);
        return host;
    }

    /// <summary>A detached tree of <paramref name="count"/> objects with references inside it.</summary>
    public static SceneObject Template(int count)
    {
        var root = new SceneObject("Template");
        var parents = new List<Transform> { root.Transform };
        for (int i = 1; i < count; i++)
        {
            var obj = new SceneObject($"Part{i}");
            // Parts 1 to 3 hang from the root, 4 to 7 from part 1, 8 to 11 from part 2.
            obj.Transform.SetParent(parents[i / 4], false);
            obj.AddComponent<Spinner>();
            parents.Add(obj.Transform);
        }
        return root;
    }
}
