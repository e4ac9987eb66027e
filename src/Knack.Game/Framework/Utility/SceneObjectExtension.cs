using System.Collections;
using Knack.Engine;

namespace Quillet;

/// <summary>Scene-object helpers.</summary>
public static class SceneObjectExtension
{
    /// <summary>Changes the object's own active flag only when it differs.</summary>
    public static void Visible(this SceneObject go, bool isShow)
    {
        if (go.ActiveSelf != isShow) go.SetActive(isShow);
    }

    public static void Visible(this Component component, bool isShow) => component.SceneObject.Visible(isShow);

    /// <summary>Destroys the object through the engine (at the end of this frame when it is in a scene).</summary>
    public static void Destroy(this SceneObject go)
    {
        var runtime = go.Runtime ?? GameRuntime.Current;
        if (runtime != null) runtime.Destroy(go);
    }

    /// <summary>
    /// Destroys the object after <paramref name="delayTime"/> seconds of game time, whether it is active or not,
    /// and also when it is deactivated while the time runs (the wait does not live on the object).
    /// </summary>
    public static void DestroyDelay(this SceneObject go, float delayTime)
    {
        var runtime = go.Runtime ?? GameRuntime.Current;
        if (delayTime <= 0f || runtime == null)
        {
            go.Destroy();
            return;
        }
        KitRoutines.Start(runtime, DestroyAfter(go, delayTime));
    }

    static IEnumerator DestroyAfter(SceneObject go, float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        if (!go.IsDestroyed) go.Destroy();
    }

    /// <summary>Sets <paramref name="layer"/> on the object and every descendant, inactive ones included.</summary>
    public static void SetLayerIncludeChildren(this SceneObject go, int layer)
    {
        go.Layer = layer;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetLayerIncludeChildren(layer);
    }
}
