using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Queue;

/// <summary>
/// The clothes one member of level 66's line wears (its parent is that member): pressed, a loose copy follows the
/// finger; dropped less than a unit from the player character they are his, and the line turns on their owner;
/// dropped anywhere else they go back in half a second and can be taken again. His copy of them is hidden until then.
/// </summary>
public sealed class Level66StateManager : Behaviour, IPointerTarget
{
    public const float WearDistance = 1f;
    public const float ReturnSeconds = 0.5f;
    public const int WornSound = 10;

    public Level66QueueManager? queueManager;
    public Transform? moveClothe;
    public Transform? playerTrans;
    public List<SceneObject> clothes = [];
    public List<SceneObject> playerClothes = [];
    [Transient] public Camera? mainCamera;
    [Transient] public Vector2 mousePos;
    [Transient] public Vector2 distance;
    [Transient] public bool _isCanDrag = true;

    bool _dragging;
    Action? _returned;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start()
    {
        FindCamera();
        SetAll(playerClothes, false);
    }

    void FindCamera() => mainCamera ??= GameManager.Instance?.mainCamera ?? DragRule.SceneCamera(this);

    void Sample()
    {
        // A press in the level's first frame can come before Start.
        FindCamera();
        if (mainCamera != null) mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
    }

    public void OnPress()
    {
        if (!_isCanDrag || moveClothe == null) return;
        _dragging = true;
        Sample();
        var at = Transform.Position;
        moveClothe.Position = new Vector3(at.X, at.Y, moveClothe.Position.Z);
        SetAll(clothes, false);
        moveClothe.SceneObject.SetActive(true);
        distance = new Vector2(at.X - mousePos.X, at.Y - mousePos.Y);
        _isCanDrag = false;
    }

    public void OnDrag()
    {
        if (!_dragging || moveClothe == null) return;
        Sample();
        moveClothe.Position = new Vector3(mousePos.X + distance.X, mousePos.Y + distance.Y, moveClothe.Position.Z);
    }

    public void OnRelease()
    {
        if (!_dragging || moveClothe == null) return;
        _dragging = false;
        if (playerTrans != null && Vector2.Distance(Flat(moveClothe.Position), Flat(playerTrans.Position)) < WearDistance)
        {
            SetAll(playerClothes, true);
            if (Transform.Parent != null) queueManager?.AddProgress(Transform.Parent);
            moveClothe.SceneObject.SetActive(false);
            AudioManager.PlaySFX(WornSound);
            return;
        }
        var home = Transform.Position;
        moveClothe.MoveTo(new Vector3(home.X, home.Y, moveClothe.Position.Z), ReturnSeconds).OnComplete(_returned ??= Returned);
    }

    void Returned()
    {
        moveClothe?.SceneObject.SetActive(false);
        SetAll(clothes, true);
        _isCanDrag = true;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static void SetAll(List<SceneObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++) objects[i]?.SetActive(active);
    }
}
