using System.Collections;
using Knack.Engine;

namespace Quillet;

/// <summary>
/// Routines of the kit that must not depend on the object they act on (a delay that outlives the object's
/// deactivation): they run on one hidden object of the game, kept across scene loads and never deactivated.
/// </summary>
internal sealed class KitRoutines : Behaviour
{
    const string HostName = "[Quillet routines]";

    public static Routine Start(GameRuntime runtime, IEnumerator body)
    {
        var host = runtime.GetService<KitRoutines>();
        if (host == null || host.IsDestroyed)
        {
            var obj = runtime.Scenes.ActiveScene.CreateObject(HostName);
            runtime.KeepAcrossLoads(obj);
            host = obj.AddComponent<KitRoutines>();
            runtime.SetService(host);
        }
        return host.StartRoutine(body);
    }
}
