using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Queue;

/// <summary>A pull cord that goes away once the level is won.</summary>
public sealed class Cord : Behaviour
{
    protected override void Update()
    {
        if (GameManager.Instance?.GameState == GameState.GAMEWIN) SceneObject.SetActive(false);
    }
}
