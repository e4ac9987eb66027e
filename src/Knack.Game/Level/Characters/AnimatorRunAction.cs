/*
 * Drives a scripted walk through a list of markers. StartRun picks the first marker and starts the
 * run animation, then Update moves the object each frame and, once Near, either turns to the next
 * marker or calls EndRun. The targets in targetList must exist before StartRun, which logs an
 * error and clears isStart on an empty list.
 */
using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Characters;

/// <summary>
/// Walks its object along marker points at <see cref="speed"/> world units a second, in x only, facing the way it
/// goes and playing the character's run state; at the last marker (within <see cref="diff"/> in x) it fires
/// <see cref="onComplete"/> and cross-fades the character to <see cref="endState"/>.
/// </summary>
public class AnimatorRunAction : Behaviour
{
    public bool isStart;
    public List<Transform> targetList = [];
    public StateName endState = StateName.Idel;
    public float speed = 2f;
    public WiredEvent onComplete = new();
    public float diff = 0.1f;

    [Transient] public int _maxIndex;
    [Transient] public int _nodeIndex;
    [Transient] public Transform? _targetPoint;
    [Transient] public AnimatorCtrl? _animatorCtrl;
    [Transient] public bool _isEnd;

    protected override void Start()
    {
        if (isStart) StartRun();
    }

    public void StartRun()
    {
        isStart = true;
        _maxIndex = targetList.Count - 1;
        if (_maxIndex < 0)
        {
            Log.Error($"AnimatorRunAction on {SceneObject.Path}: no markers to walk to.");
            isStart = false;
            return;
        }
        ChangeTargetNode(0);
        // Already standing at a sole marker, it skips the run animation; the next Update finds it
        // Near and ends the walk.
        if (_nodeIndex == _maxIndex && Near()) return;
        _animatorCtrl = GetComponentInChildren<AnimatorCtrl>(includeInactive: true);
        _animatorCtrl?.ToRun();
    }

    public void ChangeTargetNode(int index)
    {
        _nodeIndex = index;
        ChangeTargetTrans(targetList[index]);
    }

    public void ChangeTargetTrans(Transform trans)
    {
        _targetPoint = trans;
        // Yaw 0 faces right and 180 faces left; a marker at the same x counts as left.
        Transform.EulerAngles = new Vector3(0f, trans.Position.X > Transform.Position.X ? 0f : 180f, 0f);
    }

    bool Near() => _targetPoint != null && MathF.Abs(Transform.Position.X - _targetPoint.Position.X) <= diff;

    protected override void Update()
    {
        if (!isStart || _isEnd || _targetPoint == null || _targetPoint.SceneObject.IsDestroyed) return;
        var at = Transform.Position;
        // The step is measured in 3D but only its x is kept: with the marker 3 across and 4 up, a
        // step of 1 moves x by 0.6.
        var step = MoveTowards(at, _targetPoint.Position, speed * Runtime!.Time.FrameDeltaTime);
        Transform.Position = new Vector3(step.X, at.Y, 0f);
        if (!Near()) return;
        // With three markers _maxIndex is 2, so arrivals at 0 and 1 move on and arrival at 2 ends.
        if (_nodeIndex >= _maxIndex) EndRun();
        else ChangeTargetNode(_nodeIndex + 1);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }

    public void EndRun()
    {
        _isEnd = true;
        onComplete.Invoke();
        _animatorCtrl?.ToCrossFade(endState);
    }
}
