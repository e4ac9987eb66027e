using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Pickups;
using Knack.Game.Level.Spawning;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 70's shovel. <see cref="Dig"/> digs wherever the boy stands: a normal spot (<see cref="DigPosAction_70"/>) pays
/// <see cref="perDig"/> into the money label while it still holds money; the deep spot, dug deep enough, shows its
/// treasure, which jumps to the boy and pays <see cref="treasureWorth"/> when it lands. Bare ground, an empty spot and
/// a dig before the last one has finished find nothing.
/// </summary>
public sealed class DIgAction_70 : Behaviour
{
    public const int MoneySound = 17;
    public const int TreasureSound = 10;

    public NumCtrl? numCtrl;
    public PlayerBehaviour? player;
    public AnimatorCtrl? animatorCtrl;
    public CreateObjectCtrl? createTextCtrl;
    public int perDig = 1000;
    public int treasureWorth = 20000;
    public float digSeconds = 0.45f;
    public float flySeconds = 0.8f;
    /// <summary>A dig on bare ground (or one that finds nothing): the shovel only clangs.</summary>
    public WiredEvent onBareDig = new();
    public WiredEvent onTreasure = new();

    [Transient] public DigPosAction_70? _pos;
    [Transient] public float _busy;
    [Transient] public bool _treasurePaid;

    Tween _flight;
    SceneObject? _flying;
    Action? _land;

    public DigPosAction_70? CurrentPos => _pos;

    public void SetPos(DigPosAction_70 pos) => _pos = pos;

    public void ClearPos(DigPosAction_70 pos)
    {
        if (_pos == pos) _pos = null;
    }

    protected override void Update()
    {
        if (_busy > 0f) _busy -= Runtime!.Time.FrameDeltaTime;
    }

    /// <summary>One stroke of the shovel; strokes closer together than <see cref="digSeconds"/> count once.</summary>
    public void Dig()
    {
        if (!LevelManager.Playing || _busy > 0f || player == null || player._isDeath) return;
        _busy = digSeconds;
        animatorCtrl?.ToAttack();
        var pos = _pos;
        if (pos == null || pos.IsEmpty)
        {
            pos?.onNothing.Invoke();
            onBareDig.Invoke();
            return;
        }
        pos._digs++;
        if (pos.isDeep) DigDeep(pos);
        else DigMoney(pos);
    }

    void DigMoney(DigPosAction_70 pos)
    {
        int found = Math.Min(perDig, pos.money);
        pos.money -= found;
        numCtrl?.Add(found);
        AudioManager.PlaySFX(MoneySound);
        PickupLabel.Show(createTextCtrl, pos.Transform.Position, "+" + found);
        pos.onDig.Invoke();
        if (pos.money <= 0) pos.onEmpty.Invoke();
    }

    void DigDeep(DigPosAction_70 pos)
    {
        pos.onDig.Invoke();
        if (pos._digs < pos.digsToTreasure) return;
        pos.onEmpty.Invoke();
        var treasure = pos.treasure;
        if (treasure == null)
        {
            Log.Error($"{pos.SceneObject.Path}: a deep spot without a treasure.");
            return;
        }
        treasure.SetActive(true);
        _flying = treasure;
        _land ??= Land;
        var to = player!.Transform.Position + new Vector3(0f, 0.6f, 0f);
        _flight = treasure.Transform.JumpTo(to, 2f, flySeconds).OnComplete(_land);
        onTreasure.Invoke();
    }

    void Land()
    {
        if (_treasurePaid) return;
        _treasurePaid = true;
        numCtrl?.Add(treasureWorth);
        AudioManager.PlaySFX(TreasureSound);
        if (_flying != null)
        {
            PickupLabel.Show(createTextCtrl, _flying.Transform.Position, "+" + treasureWorth);
            _flying.SetActive(false);
        }
    }

    protected override void OnDestroy() => _flight.Kill();
}
