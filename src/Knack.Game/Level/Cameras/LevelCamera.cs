using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Shell;

namespace Knack.Game.Level.Cameras;

/// <summary>The world camera the level blocks move: the one the game controller holds, else the scene's main camera.</summary>
internal static class LevelCamera
{
    public static Transform? Of(Component owner)
    {
        var cam = GameManager.Instance is { IsDestroyed: false } gm && gm.mainCamera != null && gm.Runtime == owner.Runtime
            ? gm.mainCamera
            : owner.Runtime?.GetService<RenderWorld>()?.MainCamera;
        return cam?.Transform;
    }
}
