/*
 * Throws one character at a time out of the line through a shared chain: ThrowOut raises the
 * cloud, Fling starts the flight as it fades, and Landed ends it and runs the follow-up. Update
 * starts the chain for the player with no follow-up. AddProgress, called by Level66StateManager
 * when the clothes reach him, starts it after a delay for their owner, with OutcastGone to follow.
 * playerIn marks a throw in progress, whichever of the two is flying.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;

namespace Knack.Game.Level.Queue;

/// <summary>
/// Level 66's line of fans, its members the characters below this object. The player may not cut in: coming within
/// two units of the line's end gets him thrown out, and he stays out. Wearing a member's clothes turns the line on that
/// member instead: everyone glares, he cries and is thrown out, then the line breaks up and walks off.
/// </summary>
public sealed class Level66QueueManager : Behaviour
{
    public const float CutInDistance = 2f;
    public const float GlareSeconds = 1f;
    public const float ThrowSeconds = 2f;
    public const float LeaveSeconds = 3f;

    public WiredEvent onComplete = new();
    public SceneObject? effect;
    public MoveCtrl? player;
    [Transient] public List<AnimatorCtrl> enemiesAnimators = [];
    [Transient] public List<FaceCtrl> enemiesFaceCtrls = [];
    [Transient] public List<Transform> queuePointList = [];
    public Transform? originPointTrans;
    public Transform? enemyFlyToPoint;
    [Transient] public int progress;
    [Transient] public float _moveTimer;
    [Transient] public bool playerIn;
    public SpriteRenderer? smoke;
    [Transient] public Transform? playerTrans;

    Transform? _outcast;
    Tween _spin;
    Action? _throwOutcast, _outcastGone, _fading;
    Action? _thrownThen;
    Transform? _thrownObject;

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(enemiesAnimators, includeInactive: true);
        SceneObject.GetComponentsInChildren(enemiesFaceCtrls, includeInactive: true);
        queuePointList.Clear();
        // Matches enemiesAnimators index for index only until AddProgress removes the outcast;
        // after that the two lists must not be read with one index.
        for (int i = 0; i < enemiesAnimators.Count; i++)
            queuePointList.Add(enemiesAnimators[i].Transform.Parent ?? enemiesAnimators[i].Transform);
        playerTrans = player?.Transform;
    }

    protected override void Update()
    {
        if (progress > 0 || player == null || playerTrans == null) return;
        if (MathF.Abs(Transform.LocalPosition.X - playerTrans.LocalPosition.X) >= CutInDistance) return;
        player.Enabled = false;
        // With no follow-up, Landed does not give movement back; the player stays disabled unless
        // OutcastGone enables him later.
        ThrowOut(playerTrans, null);
    }

    void ThrowOut(Transform who, Action? then)
    {
        // Update asks again on each frame the player is near, and the two fields below can hold
        // just one throw.
        if (playerIn || smoke == null) return;
        playerIn = true;
        _thrownObject = who;
        _thrownThen = then;
        QueueSmoke.Play(smoke, who.Position, _fading ??= Fling);
    }

    void Fling()
    {
        var who = _thrownObject;
        if (who == null || who.SceneObject.IsDestroyed || enemyFlyToPoint == null) return;
        // Half a turn per 0.2 s, added up loop by loop, makes five full turns in the 2 s flight;
        // Landed has to stop it.
        _spin = who.LocalRotateTo(new Vector3(0f, 0f, 180f), 0.2f).SetRelative().SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        who.MoveTo(enemyFlyToPoint.Position, ThrowSeconds).OnComplete(_outcastGone ??= Landed);
    }

    void Landed()
    {
        playerIn = false;
        _spin.Kill();
        var then = _thrownThen;
        // Cleared before the call, so a follow-up that starts another throw would not have its own
        // follow-up wiped.
        _thrownThen = null;
        then?.Invoke();
    }

    /// <summary>The player now wears <paramref name="member"/>'s clothes: the first time, the line turns on that member.</summary>
    public void AddProgress(Transform member)
    {
        if (progress != 0) return;
        // Leaving 0 also ends the distance check in Update, so the player's nearness starts no
        // further throw.
        progress++;
        if (player != null) player.Enabled = false;
        // Has to be the same transform Awake collected, or nothing is removed. Once out, he is
        // passed over by the turning loop below and by LeaveQueue's walk.
        queuePointList.Remove(member);
        effect?.SetActive(true);
        for (int i = 0; i < enemiesAnimators.Count; i++)
            if (!enemiesAnimators[i].IsDestroyed) enemiesAnimators[i].ToIdle();
        for (int i = 0; i < enemiesFaceCtrls.Count; i++)
            if (!enemiesFaceCtrls[i].IsDestroyed) enemiesFaceCtrls[i].ChangeFace("Anger");
        // Only those at a greater X turn round: with the member at 2, a fan at 3 turns and one at
        // 1 stays as he is.
        for (int i = 0; i < queuePointList.Count; i++)
            if (queuePointList[i].Position.X > member.Position.X) queuePointList[i].RotateTo(new Vector3(0f, 180f, 0f), 0.2f);
        // Comes after the Anger loop, which covers his face too; in the other order he would glare
        // instead of cry.
        member.GetComponentInChildren<FaceCtrl>(includeInactive: true)?.ChangeFace("Cry");
        _outcast = member;
        // OutcastGone follows about 4.1 s from here: 1 s of glaring, 1.1 s of cloud and 2 s of
        // flight.
        this.Delay(GlareSeconds, _throwOutcast ??= ThrowOutcast);
    }

    void ThrowOutcast()
    {
        if (_outcast != null) ThrowOut(_outcast, OutcastGone);
    }

    void OutcastGone()
    {
        if (_outcast != null) Runtime?.Destroy(_outcast.SceneObject);
        _outcast = null;
        if (player != null) player.Enabled = true;
        LeaveQueue();
        // Fires as the line sets off, not when its 3 s walk is over.
        onComplete.Invoke();
    }

    void LeaveQueue()
    {
        for (int i = 0; i < enemiesAnimators.Count; i++)
        {
            var a = enemiesAnimators[i];
            // The outcast's animator is still in this list, hence the check for destroyed ones.
            if (!a.IsDestroyed) a.ToRun();
        }
        if (originPointTrans == null) return;
        var away = originPointTrans.Position - 5f * Vector3.UnitX;
        for (int i = 0; i < queuePointList.Count; i++)
        {
            var member = queuePointList[i];
            if (member.SceneObject.IsDestroyed) continue;
            member.RotateTo(new Vector3(0f, 180f, 0f), 0.2f);
            // One target and one duration for the whole line, so members farther from it move
            // faster.
            member.MoveTo(away, LeaveSeconds);
        }
    }
}
