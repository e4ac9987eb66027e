/*
 * Runs a timed cycle from Update: CallNext sends the head of the line to the girl, and Arrived and
 * FlyOff follow through a tween's completion and a delay until the suitor is destroyed. A suitor
 * is in enemies while he waits and in outLineEnemies from his call until his flight ends. PushBack
 * drives a second chain beside it through QueueSmoke, and playerIn keeps that to one run at a
 * time. AddProgress raises progress, which stops Update from starting either chain, and then sends
 * the line away.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Queue;

/// <summary>
/// Level 65's line of suitors before the girl: every three seconds the first walks up, is turned down and flies off,
/// the rest move up, and whenever three are left a new one joins at the back. The player may not cut in: coming within
/// two units of the line's end gets him pushed back through a scuffle cloud. Once the screen is pulled down the whole
/// line runs off and the girl is glad.
/// </summary>
public sealed class Level65QueueManager : Behaviour
{
    public const float CallSeconds = 3f;
    public const float CutInDistance = 2f;
    public const float WalkUpSeconds = 1f;
    public const float TurnDownSeconds = 1f;
    public const float FlySeconds = 1f;
    public const float MoveUpSpeed = 5f;
    public const float LeaveSeconds = 3f;
    public const float PushBackSeconds = 0.3f;
    public const int RefillAt = 3;
    public const int SurpriseSound = 13;
    public const int PunchSound = 22;

    public MoveCtrl? playerMove;
    public Transform? girlTrans;
    public SceneObject? enemyTemplate;
    public List<AnimatorCtrl> enemies = [];
    [Transient] public List<Vector3> queuePointList = [];
    public Transform? originPointTrans;
    public Transform? enemyFlyToPoint;
    public AnimatorCtrl? girlAnim;
    [Transient] public int progress;
    [Transient] public float _moveTimer;
    [Transient] public List<SceneObject> outLineEnemies = [];
    [Transient] public bool playerIn;
    public SpriteRenderer? smoke;
    public Transform? playerTrans;
    public Transform? playerOriginPointTrans;

    /// <summary>
    /// Holds one suitor between Arrived and FlyOff. One slot is enough because he leaves it 1 s
    /// after arriving while calls are over 3 s apart; a call interval under 1 s would let the next
    /// arrival overwrite him.
    /// </summary>
    SceneObject? _turnedDown;
    Action? _flyOff, _pushBack, _pushedBack;

    protected override void Awake()
    {
        // Places are world points taken from the starting line, index 0 at its head, and they stay
        // put while the suitors move through them.
        queuePointList.Clear();
        for (int i = 0; i < enemies.Count; i++) queuePointList.Add(Root(enemies[i]).Position);
    }

    /// <summary>
    /// The animator can sit on a child, so whatever moves, turns or kills tweens goes through its
    /// parent; one without a parent is moved itself.
    /// </summary>
    static Transform Root(AnimatorCtrl suitor) => suitor.Transform.Parent ?? suitor.Transform;

    protected override void Update()
    {
        if (progress > 0) return;
        _moveTimer += Runtime!.Time.FrameDeltaTime;
        if (_moveTimer > CallSeconds)
        {
            CallNext();
            _moveTimer = 0f;
        }
        // Only local X counts, so this is a real distance just while both objects share a parent
        // space. It holds on each frame he stays near, and playerIn turns the repeats away.
        if (playerTrans != null && MathF.Abs(Transform.LocalPosition.X - playerTrans.LocalPosition.X) < CutInDistance) PushBack();
    }

    void CallNext()
    {
        if (enemies.Count == 0 || girlTrans == null) return;
        var first = enemies[0];
        var root = Root(first);
        outLineEnemies.Add(root.SceneObject);
        first.ToRun();
        root.MoveTo(girlTrans.Position, WalkUpSeconds).OnComplete(() => Arrived(first, root.SceneObject));

        enemies.RemoveAt(0);
        // Counted after the head has left: a line of 5 drops to 4 and gets nobody, the next call
        // drops it to 3 and the newcomer makes it 4 again.
        if (enemies.Count == RefillAt && enemyTemplate != null && originPointTrans != null)
        {
            var fresh = Runtime!.Instantiate(enemyTemplate, Transform.Parent);
            fresh.Transform.Position = originPointTrans.Position;
            fresh.Transform.Rotation = Quaternion.Identity;
            fresh.SetActive(true);
            var ctrl = fresh.Transform.ChildCount > 0 ? fresh.Transform.GetChild(0).SceneObject.GetComponent<AnimatorCtrl>() : null;
            if (ctrl != null) enemies.Add(ctrl);
        }
        // Must follow the refill, so that the newcomer is sent from the origin point to his place
        // in the same pass. Removing the head lowered the index of those who stayed, and that is
        // what moves them up.
        for (int i = 0; i < enemies.Count && i < queuePointList.Count; i++) MoveUp(enemies[i], queuePointList[i]);
    }

    static void MoveUp(AnimatorCtrl suitor, Vector3 place)
    {
        var root = Root(suitor);
        // A suitor still walking in from the back takes the new place instead of walking to both.
        root.KillTweens();
        suitor.ToRun();
        // The time comes from the distance to keep one walking pace: 2 units at 5 units a second
        // take 0.4 s.
        float seconds = Vector3.Distance(root.Position, place) / MoveUpSpeed;
        root.MoveTo(place, seconds).OnComplete(suitor.ToIdle);
    }

    void Arrived(AnimatorCtrl suitor, SceneObject root)
    {
        if (!suitor.IsDestroyed) suitor.ToIdle();
        girlAnim?.ToJump();
        AudioManager.PlaySFX(SurpriseSound);
        _turnedDown = root;
        this.Delay(TurnDownSeconds, _flyOff ??= FlyOff);
    }

    void FlyOff()
    {
        var root = _turnedDown;
        _turnedDown = null;
        if (root == null || root.IsDestroyed || enemyFlyToPoint == null) return;
        AudioManager.PlaySFX(PunchSound);
        var t = root.Transform;
        // Each loop adds 90° in 0.1 s, an even 900° a second or 2.5 turns in the flight. It loops
        // without end, so the move's completion has to kill it before the root is destroyed.
        var spin = t.LocalRotateTo(new Vector3(0f, 0f, 90f), 0.1f).SetRelative().SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        t.MoveTo(enemyFlyToPoint.Position, FlySeconds).OnComplete(() =>
        {
            spin.Kill();
            outLineEnemies.Remove(root);
            Runtime?.Destroy(root);
        });
    }

    void PushBack()
    {
        if (playerIn || smoke == null || playerTrans == null) return;
        playerIn = true;
        if (playerMove != null) playerMove.Enabled = false;
        // The cloud runs 0.3 s + 8 × 0.1 s = 1.1 s before MovePlayerBack; that 0.3 s move fits
        // inside the 1 s fade, so he has been moved before PushedBack returns control.
        QueueSmoke.Play(smoke, playerTrans.Position, _pushBack ??= MovePlayerBack, _pushedBack ??= PushedBack);
    }

    void MovePlayerBack()
    {
        if (playerTrans != null && playerOriginPointTrans != null) playerTrans.MoveTo(playerOriginPointTrans.Position, PushBackSeconds);
    }

    void PushedBack()
    {
        if (playerMove != null) playerMove.Enabled = true;
        playerIn = false;
    }

    /// <summary>The screen came down: the first time, the whole line runs off and the girl is happy.</summary>
    public void AddProgress()
    {
        progress++;
        if (progress != 1) return;
        LeaveQueue();
        girlAnim?.GetComponent<Women>()?.ToHappy();
    }

    void LeaveQueue()
    {
        // Suitors already called are no longer in enemies, so the loop below would miss them; they
        // are hidden instead of running off.
        for (int i = 0; i < outLineEnemies.Count; i++) outLineEnemies[i].SetActive(false);
        if (originPointTrans == null) return;
        var away = originPointTrans.Position - 5f * Vector3.UnitX;
        for (int i = 0; i < enemies.Count; i++)
        {
            var suitor = enemies[i];
            if (suitor.IsDestroyed) continue;
            var root = Root(suitor);
            suitor.ToRun();
            // Old tweens go before the new ones start: a walk still under way would compete with
            // the run, and a later kill would take the run with it.
            root.KillTweens();
            root.RotateTo(new Vector3(0f, 180f, 0f), 0.2f);
            root.MoveTo(away, LeaveSeconds).OnComplete(() => Runtime?.Destroy(suitor));
        }
    }
}
