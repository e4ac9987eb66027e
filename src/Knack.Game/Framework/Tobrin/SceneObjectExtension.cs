/*
 * Forwards scene-object calls to the Quillet class through the alias Q. The alias is needed
 * because the bare name SceneObjectExtension means this class here, and calling through it would
 * recurse.
 */
using Knack.Engine;
using Q = Quillet.SceneObjectExtension;

namespace Tobrin_Kit;

/// <summary>The second kit's scene-object helpers; each behaves as its Quillet twin.</summary>
public static class SceneObjectExtension
{
    public static void Visible(this SceneObject go, bool isShow) => Q.Visible(go, isShow);
    public static void Visible(this Component component, bool isShow) => Q.Visible(component, isShow);
    public static void Destroy(this SceneObject go) => Q.Destroy(go);
    public static void DestroyDelay(this SceneObject go, float delayTime) => Q.DestroyDelay(go, delayTime);
    public static void SetLayerIncludeChildren(this SceneObject go, int layer) => Q.SetLayerIncludeChildren(go, layer);
}
