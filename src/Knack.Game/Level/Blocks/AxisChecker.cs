using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Compares one vector of the watched object (its local position, its local scale) with target values on the
/// chosen axes every frame: on every frame the comparison holds <see cref="onCompareSuccessEvent"/> fires, the
/// first time also <see cref="onceCompareSuccessEvent"/>.
/// </summary>
public abstract class AxisChecker : Behaviour
{
    public Transform? originTrans;
    public bool checkX;
    public float compareXValue;
    public PositionCheckerCondition compareXCondition = PositionCheckerCondition.Equal;
    public bool checkY;
    public float compareYValue;
    public PositionCheckerCondition compareYCondition = PositionCheckerCondition.Equal;
    public bool checkZ;
    public float compareZValue;
    public PositionCheckerCondition compareZCondition = PositionCheckerCondition.Equal;
    public WiredEvent onceCompareSuccessEvent = new();
    public WiredEvent onCompareSuccessEvent = new();

    public bool CompareSucceed { get; set; }

    /// <summary>The vector this checker watches.</summary>
    protected abstract Vector3 Watched(Transform t);

    protected override void Update()
    {
        if (originTrans == null || originTrans.SceneObject.IsDestroyed) return;
        if (!AxisCheck.All(Watched(originTrans), checkX, compareXValue, compareXCondition, checkY, compareYValue,
                compareYCondition, checkZ, compareZValue, compareZCondition)) return;
        if (!CompareSucceed)
        {
            onceCompareSuccessEvent.Invoke();
            CompareSucceed = true;
        }
        onCompareSuccessEvent.Invoke();
    }
}
