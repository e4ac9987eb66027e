using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;

namespace Knack.Game.Level.Minigames;

/// <summary>
/// The one-cover hat game: the first cover tapped rises over <see cref="people"/>, who then runs off far past the
/// player's side; every later tap is ignored.
/// </summary>
public sealed class HatTrick1 : Behaviour
{
    public const float Rise = 4f;

    public PlayLoopAudioAction? loopAudioAction;
    public PlayerBehaviour? player;
    public List<Transform> maskDoorList = [];
    public Transform? people;

    [Transient] public bool _isClick;

    Action? _risen;

    public void ClickDoor(int index)
    {
        if (_isClick || (uint)index >= (uint)maskDoorList.Count) return;
        _isClick = true;
        var cover = maskDoorList[index];
        var collider = cover.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        if (people != null)
        {
            var at = people.Position;
            people.Position = new Vector3(cover.Position.X, at.Y, at.Z);
            people.SceneObject.SetActive(true);
        }
        cover.MoveTo(cover.Position + new Vector3(0f, Rise, 0f), 1f).OnComplete(_risen ??= Risen);
    }

    void Risen()
    {
        foreach (var cover in maskDoorList)
        {
            var sprite = cover.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.sortingOrder = -1;
        }
        if (people == null || player == null) return;
        player.GetComponent<MoveCtrl>()?.OnEndGame();
        var run = people.GetComponent<AnimatorRunAction>();
        if (run == null || run.targetList.Count == 0) return;
        var p = player.Transform.Position;
        // Far past the player's side, so the character never stops on screen.
        run.targetList[0].Position = new Vector3(100f * (p.X - people.Position.X), p.Y, p.Z);
        run.StartRun();
        loopAudioAction?.ToPlay();
    }

    protected override void OnDestroy()
    {
        foreach (var cover in maskDoorList) cover?.KillTweens();
    }
}
