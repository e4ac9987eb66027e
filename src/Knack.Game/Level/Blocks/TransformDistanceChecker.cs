using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Fires <see cref="onReachTarget"/> when the two objects are closer than <see cref="checkDis"/>: once, or with
/// <see cref="loop"/> on every check while they stay close. Checks every frame unless <see cref="autoCheck"/> is off.
/// </summary>
public class TransformDistanceChecker : Behaviour
{
    public Transform? transA;
    public Transform? transB;
    public float checkDis;
    public bool loop;
    public WiredEvent onReachTarget = new();
    internal bool _stopEvent;
    internal float _distance;
    public bool autoCheck = true;

    protected override void Awake()
    {
        if (transA == null) transA = Transform;
    }

    protected override void Update()
    {
        if (autoCheck) _CheckDis();
    }

    public void _CheckDis()
    {
        if (transB == null || transB.SceneObject.IsDestroyed || transA == null || transA.SceneObject.IsDestroyed) return;
        _distance = Vector3.Distance(transA.Position, transB.Position);
        if (_distance < checkDis && !_stopEvent)
        {
            onReachTarget.Invoke();
            _stopEvent = !loop;
        }
    }
}
