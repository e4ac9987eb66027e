using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A burst of quick taps counted from the touch source's <c>onMouseDown</c>: each tap hops the object, and more than
/// <see cref="count"/> taps within <see cref="intervalTime"/> seconds of the burst's first tap fire <see cref="onClickReached"/>.
/// </summary>
public class ContinuousClick : Behaviour
{
    public float jumpHigh = 0.1f;
    public FingerTouchEventBase? fteb;
    public bool isClicked;
    public float time;
    public float intervalTime = 3f;
    public int count = 3;
    public int i;
    public WiredEvent onClickReached = new();

    Action? _tap;

    protected override void Start()
    {
        fteb = GetComponent<FingerTouchEventBase>();
        fteb?.onMouseDown.AddListener(_tap = Tap);
    }

    // The touch source may outlive this component; a removed counter must not hop the object any more.
    protected override void OnDestroy()
    {
        if (_tap != null) fteb?.onMouseDown.RemoveListener(_tap);
    }

    void Tap()
    {
        isClicked = true;
        i += 1;
        Transform.PunchPosition(Vector3.UnitY * jumpHigh, 0.1f, 10, 1f, false);
        if (i > count)
        {
            onClickReached.Invoke();
            ResetBurst();
        }
    }

    protected override void Update()
    {
        if (!isClicked) return;
        time += Runtime!.Time.DeltaTime;
        if (time > intervalTime) ResetBurst();
    }

    void ResetBurst()
    {
        i = 0;
        isClicked = false;
        time = 0f;
    }
}
