using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 94's prowling enemy: <see cref="Run"/> sends it along the ground (x only) to <see cref="target"/> at
/// <see cref="speed"/> units a second, facing the way it goes, in its "Run" look; within <see cref="diff"/> of the
/// target it stops and fires <see cref="onArrive"/>. <see cref="Stop"/> idles it ("Idel") wherever it is.
/// </summary>
public sealed class EnemyMove_94 : Behaviour
{
    public Transform? target;
    public float speed = 1f;
    public float diff = 0.1f;
    public bool isStart;
    public SceneObject? runLook;
    public SceneObject? idleLook;
    public WiredEvent onArrive = new();

    [Transient] public string _state = "Idel";

    public bool IsRunning => _state == "Run";

    protected override void Start()
    {
        if (isStart) Run();
        else Show("Idel");
    }

    public void Run()
    {
        if (target == null || IsRunning) return;
        Show("Run");
        Face(target.Position.X - Transform.Position.X);
    }

    public void Stop()
    {
        if (_state == "Idel") return;
        Show("Idel");
    }

    protected override void Update()
    {
        if (!IsRunning || target == null) return;
        var at = Transform.Position;
        float gap = target.Position.X - at.X;
        float step = speed * Runtime!.Time.FrameDeltaTime;
        if (MathF.Abs(gap) <= diff + step)
        {
            Transform.Position = new Vector3(target.Position.X - MathF.Sign(gap) * MathF.Min(diff, MathF.Abs(gap)), at.Y, at.Z);
            Show("Idel");
            onArrive.Invoke();
            return;
        }
        Transform.Position = new Vector3(at.X + MathF.Sign(gap) * step, at.Y, at.Z);
    }

    void Face(float dx)
    {
        if (dx == 0f) return;
        Transform.EulerAngles = new Vector3(0f, dx > 0f ? 0f : 180f, 0f);
    }

    void Show(string state)
    {
        _state = state;
        Log.Info(state);
        runLook?.SetActive(state == "Run");
        idleLook?.SetActive(state == "Idel");
    }
}
