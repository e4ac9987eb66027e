using System.Collections;
using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Minigames;

/// <summary>
/// The red and green lantern: a second of green, a blink, a second of red, a blink, for the life of the level.
/// Holding a move button at any moment of the red phase, its blink included, sets the ground sinking for good.
/// </summary>
public sealed class RedGreedLantern : Behaviour
{
    public const float SteadySeconds = 1f;
    public const float BlinkSeconds = 0.2f;

    /// <summary>World units the ground sinks a frame once triggered.</summary>
    public float speed = 0.05f;
    public Transform? ground;
    [Transient] public SceneObject? redLantern;
    [Transient] public SceneObject? greenLantern;
    [Transient] public SceneObject? waitLantern;
    [Transient] public bool curIsRedLantern;
    [Transient] public bool isTrigger;
    [Transient] public bool _isMoveL, _isMoveR;

    // The blink that ends each phase: one change every step.
    static readonly bool[] Blink = [false, true, false, true, false, false];

    public bool IsMoveL { get => _isMoveL; set => _isMoveL = value; }
    public bool IsMoveR { get => _isMoveR; set => _isMoveR = value; }

    protected override void Start()
    {
        redLantern = Find("RedLantern");
        greenLantern = Find("GreenLantern");
        waitLantern = Find("WaitLantern");
        // Bind the level again so the move buttons reach this level's events.
        var level = GetComponentInParent<LevelBehaviour>();
        if (level != null) GameManager.Instance?.OnLoadLevelCompleted(level);
        StartRoutine(Cycle());
    }

    SceneObject? Find(string name) => Transform.Find(name)?.SceneObject;

    IEnumerator Cycle()
    {
        while (true)
        {
            yield return Wait.Seconds(SteadySeconds);
            foreach (bool on in Blink)
            {
                greenLantern?.SetActive(on);
                yield return Wait.Seconds(BlinkSeconds);
            }
            curIsRedLantern = true;
            redLantern?.SetActive(true);
            yield return Wait.Seconds(SteadySeconds);
            foreach (bool on in Blink)
            {
                redLantern?.SetActive(on);
                yield return Wait.Seconds(BlinkSeconds);
            }
            curIsRedLantern = false;
            greenLantern?.SetActive(true);
            yield return null;
        }
    }

    protected override void Update()
    {
        if (curIsRedLantern && (_isMoveL || _isMoveR)) isTrigger = true;
        if (!isTrigger || ground == null) return;
        var p = ground.Position;
        ground.Position = new System.Numerics.Vector3(p.X, p.Y - speed, 0f);
    }

    protected override void OnDestroy() => StopAllRoutines();
}
