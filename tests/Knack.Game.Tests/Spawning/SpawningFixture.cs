using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Spawning;
using Knack.Game.Shell;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Spawning;

/// <summary>The bare world of the block tests, with the scene's manager registry and, when asked, an effect pool in it.</summary>
public abstract class SpawningFixture : BlocksFixture
{
    /// <summary>A template of an effect: switched off, with an <see cref="ObjectBase"/>, not in any scene.</summary>
    protected static SceneObject EffectTemplate(string name)
    {
        var t = new SceneObject(name);
        t.SetActive(false);
        t.AddComponent<ObjectBase>();
        return t;
    }

    /// <summary>The scene's registry with an effect pool of these templates under it, woken.</summary>
    protected ObjectPoolManager EffectPool(params SceneObject[] templates)
    {
        var services = Obj("Services");
        services.SetActive(false);
        services.AddComponent<LManager>();
        var poolObj = Obj("EffectPool", parent: services.Transform);
        var pool = poolObj.AddComponent<ObjectPoolManager>();
        pool.templateList.AddRange(templates);
        services.SetActive(true);
        return pool;
    }

    /// <summary>A level root with design number <paramref name="lvIndex"/>, in the scene (not initialised).</summary>
    protected SceneObject LevelRoot(int lvIndex)
    {
        var root = Obj("Level_" + lvIndex);
        root.AddComponent<LevelBehaviour>().lvIndex = lvIndex;
        return root;
    }

    /// <summary>Every object of the scene, active or not, below its roots.</summary>
    protected int LiveObjects()
    {
        int n = 0;
        foreach (var root in Rt.Scenes.ActiveScene.Roots) n += Count(root.Transform);
        return n;
    }

    static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    protected static Vector3 V(float x, float y) => new(x, y, 0);
}
