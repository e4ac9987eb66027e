using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// An up-and-down pointer drag. In level 27 it also hands the player back his controls once the object has been
/// lifted to the boss's end marker.
/// </summary>
public sealed class VerticallMove : Behaviour, IPointerTarget
{
    const int BossLevel = 27;
    const string PlayerControlClass = "MoveCtrl";

    public Camera? mainCamera;
    public Vector2 mousePos;
    public Vector2 distance;
    public Transform? bossEndPos;
    public SceneObject? player;

    protected override void Awake() => DragRule.UsePointer(this);

    protected override void Start() => mainCamera = DragRule.SceneCamera(this);

    protected override void Update()
    {
        Sample();
        if (LevelManager.LevelNumber != BossLevel || bossEndPos == null || player == null) return;
        if (Transform.Position.Y >= bossEndPos.Position.Y) EnablePlayerControl(player);
    }

    void Sample()
    {
        if (mainCamera != null) mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
    }

    // Found by class name: the character's controller lives with the actors.
    static void EnablePlayerControl(SceneObject player)
    {
        var components = player.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.GetType().Name == PlayerControlClass) b.Enabled = true;
    }

    public void OnPress()
    {
        Sample();
        var p = Transform.Position;
        distance = new Vector2(p.X - mousePos.X, p.Y - mousePos.Y);
    }

    public void OnDrag()
    {
        Sample();
        Transform.Position = new Vector3(Transform.Position.X, mousePos.Y + distance.Y, 0f);
    }
}
