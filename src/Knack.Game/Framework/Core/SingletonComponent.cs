using Knack.Engine;

namespace Quillet;

/// <summary>
/// Base of component singletons. <see cref="Instance"/> returns the live instance, else an active one found in the
/// loaded scenes, else a new one on an object named after the type; the chosen object is kept across scene loads.
/// </summary>
public abstract class SingletonComponent<T> : Behaviour where T : SingletonComponent<T>, new()
{
    protected static T? m_Instance;

    public static T Instance
    {
        get
        {
            // Another thread has no current game; it may still reach the live instance (posting work to it).
            var runtime = GameRuntime.Current;
            var live = m_Instance;
            if (live != null && !live.IsDestroyed && (runtime == null || live.Runtime == runtime)) return live;
            if (runtime == null) throw new InvalidOperationException($"{typeof(T).Name}.Instance needs a running game.");

            var found = new List<T>();
            CollectActive(runtime.Scenes.ActiveScene, found);
            CollectActive(runtime.Scenes.PersistentScene, found);
            m_Instance = found.Count > 0 ? found[0] : null;
            // Several live copies is a scene set-up fault; we leave them as they are rather than guess.
            if (found.Count > 1) return m_Instance!;

            if (m_Instance == null)
            {
                var name = typeof(T).Name;
                var obj = runtime.Find(name) ?? runtime.Scenes.ActiveScene.CreateObject(name);
                m_Instance = obj.AddComponent<T>();
            }
            runtime.KeepAcrossLoads(m_Instance.SceneObject);
            return m_Instance;
        }
    }

    static void CollectActive(Scene scene, List<T> results)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed) roots[i].GetComponentsInChildren(results);
    }

    protected override void OnDestroy() => m_Instance = null;
}
