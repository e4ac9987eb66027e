using System.Numerics;
using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Spawning;
using Knack.Game.Shell;

namespace Knack.Bench;

/// <summary>
/// A level-like stream of pooled copies: one generator making a falling drop every frame, each living long enough
/// that <c>alive</c> of them are out at once; once the pool is warm it hands out the oldest free copy again.
/// </summary>
public static class SpawnerScene
{
    /// <param name="withCollider">gives each drop a trigger circle, as the rain of a level has, to show what re-enabling a collider costs</param>
    public static HeadlessHost Build(int alive, out Transform copies, bool withCollider = false)
    {
        LevelManager.Playing = true;
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.ActiveScene;
        var pools = scene.CreateObject("Pools").AddComponent<PoolManager>();

        var level = scene.CreateObject("Level");
        var drop = scene.CreateObject("Drop", level.Transform);
        drop.SetActive(false);
        var fall = drop.AddComponent<TranslateBehaviour>();
        fall.dir = new Vector3(0.2f, -1f, 0f);
        fall.speed = 3f;
        if (withCollider) drop.AddComponent<CircleCollider2D>().IsTrigger = true;

        var spawner = scene.CreateObject("Spawner", level.Transform);
        spawner.SetActive(false);
        var g = spawner.AddComponent<InstanceGeneratorBehaviour>();
        g.timer = 0f;                                   // one copy every frame
        g.destroyTime = (alive - 0.5f) / 60f;           // ... each living this many frames
        g.pooled = true;
        g.poolSize = alive;
        g.originList.Add(new InstanceWeight { originGo = drop, weight = 1f });
        spawner.SetActive(true);
        copies = pools.Copies;
        return host;
    }

    /// <summary>Copies switched on under the pool right now.</summary>
    public static int Alive(Transform copies)
    {
        int n = 0;
        for (int i = 0; i < copies.ChildCount; i++) if (copies.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }
}
