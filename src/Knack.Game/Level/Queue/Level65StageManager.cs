using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Queue;

/// <summary>
/// The pull handle of level 65's roll-down screen: while it is held the screen unrolls to the pointer's height (its
/// scale y = (6 − y) / 4.8, 0.1 to 1.2) and the handle rides its bottom edge; pulled down to 0.8 or more, it sends
/// the queue away.
/// </summary>
public sealed class Level65StageManager : Behaviour, IPointerTarget
{
    public const float Top = 6f;
    public const float Drop = 4.8f;
    public const float MinScale = 0.1f;
    public const float MaxScale = 1.2f;
    public const float ShowScale = 0.8f;

    [Transient] public bool startCast;
    public Level65QueueManager? queueManager;
    public Transform? screen;

    Camera? _camera;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => _camera = DragRule.SceneCamera(this);

    public void OnPress() => startCast = true;

    public void OnRelease() => startCast = false;

    protected override void Update()
    {
        if (!startCast || screen == null || _camera == null) return;
        var world = _camera.ScreenToWorldPoint(InputState.For(Runtime!).PointerPosition);
        float s = Math.Clamp((Top - world.Y) / Drop, MinScale, MaxScale);
        screen.LocalScale = new Vector3(1f, s, 1f);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, screen.Position.Y - Drop * s, p.Z);
        if (s >= ShowScale && queueManager != null && queueManager.progress == 0) queueManager.AddProgress();
    }
}
