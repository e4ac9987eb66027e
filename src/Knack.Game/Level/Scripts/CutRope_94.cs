using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 94's rope, cut by a finger sliding across it (a press that stays still on it, or a pointer moving without a
/// press, cuts nothing). The whole path the finger took since the last frame counts, so a quick stroke that jumps over
/// the thin rope between two frames still cuts it. On the cut its collider goes off, the objects of
/// <see cref="objectList"/> switch (the rope hides, a frayed stub shows), and <see cref="hangingBody"/> is let go: its
/// hinges go off and it falls as a dynamic body. Logs "Cut"; once.
/// </summary>
public sealed class CutRope_94 : Behaviour
{
    /// <summary>How finely a stroke between two frames is sampled, in world units.</summary>
    const float Step = 0.05f;

    public List<SceneObject> objectList = [];
    public RigidBody2D? hangingBody;
    public WiredEvent onCut = new();

    [Transient] public bool _isCut;

    Collider2D? _collider;
    Vector2 _last;
    bool _stroking;

    public bool IsCut => _isCut;

    protected override void Awake()
    {
        WorldTouch.Use(this);
        _collider = GetComponent<Collider2D>();
    }

    protected override void Update()
    {
        if (_isCut || _collider == null) return;
        var input = InputState.For(Runtime!);
        if (!input.PointerHeld || WorldTouch.TakenByUI(this, 0))
        {
            _stroking = false;
            return;
        }
        var camera = DragRule.GameCamera(this);
        if (camera == null) return;
        var now = DragRule.ToWorld(camera, input.PointerPosition);
        if (_stroking && now != _last && Crosses(_last, now)) Cut();
        _last = now;
        _stroking = true;
    }

    bool Crosses(Vector2 from, Vector2 to)
    {
        int samples = Math.Min(400, 1 + (int)(Vector2.Distance(from, to) / Step));
        for (int i = 0; i <= samples; i++)
            if (_collider!.OverlapPoint(Vector2.Lerp(from, to, i / (float)samples))) return true;
        return false;
    }

    public void Cut()
    {
        if (_isCut) return;
        _isCut = true;
        if (_collider != null) _collider.Enabled = false;
        for (int i = 0; i < objectList.Count; i++)
        {
            var o = objectList[i];
            o?.SetActive(!o.ActiveSelf);
        }
        if (hangingBody != null)
        {
            var hinges = hangingBody.SceneObject.GetComponents<HingeJoint2D>();
            for (int i = 0; i < hinges.Count; i++) hinges[i].Enabled = false;
            hangingBody.BodyType = RigidBodyType2D.Dynamic;
        }
        Log.Info("Cut");
        onCut.Invoke();
    }
}
