using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Multi-touch on this object: every frame each finger's topmost hit (the one the engine's collider pointer takes)
/// counts when it belongs to an object with this object's name, so same-named objects share touches. Began, moved
/// and ended call <see cref="MouseDown"/>, <see cref="MouseDrag"/> and <see cref="MouseUp"/>.
/// </summary>
public class FingerTouchEventBase : Behaviour
{
    public WiredEvent onMouseDown = new();
    public WiredEvent onMouseUp = new();
    public WiredEvent onMouseDrag = new();
    /// <summary>Taken from the game controller with the level data; hits are seen through the scene's main camera.</summary>
    public Camera? mainCamera;
    internal bool _isTouch;

    public bool IsTouch => _isTouch;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start()
    {
        var fromGame = GameManager.Instance?.mainCamera;
        if (fromGame != null) mainCamera = fromGame;
    }

    protected override void Update()
    {
        var input = InputState.For(Runtime!);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (!WorldTouch.OnNamed(this, touch.FingerId)) continue;
            var position = new Vector3(touch.Position, 0f);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    _isTouch = true;
                    MouseDown(position);
                    break;
                case TouchPhase.Moved:
                    MouseDrag(position);
                    break;
                case TouchPhase.Ended:
                    _isTouch = false;
                    MouseUp(position);
                    break;
            }
        }
    }

    public virtual void MouseDown(Vector3 position) => onMouseDown.Invoke();

    public virtual void MouseUp(Vector3 position) => onMouseUp.Invoke();

    public virtual void MouseDrag(Vector3 position) => onMouseDrag.Invoke();
}
