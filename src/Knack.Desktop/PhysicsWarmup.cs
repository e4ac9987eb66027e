using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Desktop;

/// <summary>
/// Drops one body on a floor in a throwaway runtime on a worker while the start screen shows, so the first level
/// with physics does not pay on its frame for the engine's first use of it (type set-up, first pools and tables).
/// The runtime is the worker's own: the game's runtime is never touched.
/// </summary>
internal static class PhysicsWarmup
{
    public static Task Start() => Task.Run(Run);

    static void Run()
    {
        try
        {
            var runtime = new GameRuntime();
            var scene = runtime.Scenes.ActiveScene;
            var floor = scene.CreateObject("Floor");
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 1f);
            var box = scene.CreateObject("Box");
            box.Transform.Position = new Vector3(0f, 1.5f, 0f);
            box.AddComponent<RigidBody2D>();
            box.AddComponent<BoxCollider2D>();
            box.AddComponent<CircleCollider2D>();
            var world = PhysicsWorld2D.Of(runtime);
            for (int i = 0; i < 30; i++) world.Step(1f / 60f);
            world.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f, -1);
        }
        catch (Exception e)
        {
            Log.Warning($"physics warm-up failed (the first level warms it instead): {e.Message}");
        }
    }
}
