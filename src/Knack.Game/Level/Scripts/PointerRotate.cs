using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A pointer that can be dragged round a wheel: while pressed it stays <see cref="radius"/> world units from
/// <see cref="centreTrans"/> in the direction of the finger, at depth 0, its right axis turned to the centre. Let go
/// with an "Arrow" in <see cref="checkArrowColl"/>'s area, it does its work once: it toggles the objects of
/// <see cref="changeComponentActive"/> and sends the key off with its <see cref="key"/> move; after that it stops.
/// </summary>
public sealed class PointerRotate : Behaviour, IPointerTarget
{
    public Transform? centreTrans;
    public float radius = 1f;
    public CheckArrowColl? checkArrowColl;
    public ChangeComponentActive? changeComponentActive;
    public MoveToDestination? key;
    public WiredEvent onPointTo = new();

    [Transient] public bool _isPress;
    [Transient] public bool _isStop;

    Camera? _camera;

    public bool IsStop => _isStop;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => _camera = DragRule.GameCamera(this);

    public void OnPress() => _isPress = !_isStop;

    public void OnDrag()
    {
        if (!_isPress || _camera == null || centreTrans == null) return;
        Place(DragRule.ToWorld(_camera, DragRule.PointerScreen(this)));
    }

    public void OnRelease()
    {
        if (!_isPress) return;
        _isPress = false;
        if (_isStop || checkArrowColl == null || !checkArrowColl.CheckArrow()) return;
        _isStop = true;
        Log.Info("PointTo");
        changeComponentActive?.ToInvokeChangeActive();
        key?.ToInvoke();
        onPointTo.Invoke();
    }

    /// <summary>Puts the pointer on its circle in the direction of <paramref name="finger"/>; a finger on the centre leaves it.</summary>
    public void Place(Vector2 finger)
    {
        if (centreTrans == null) return;
        var c = centreTrans.Position;
        var d = finger - new Vector2(c.X, c.Y);
        float length = d.Length();
        if (length < 1e-4f) return;
        d /= length;
        Transform.Position = new Vector3(c.X + d.X * radius, c.Y + d.Y * radius, 0f);
        // Right axis to the centre: the pointer faces back along the line it sits on.
        float degrees = MathF.Atan2(-d.Y, -d.X) * 180f / MathF.PI;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, degrees);
    }
}
