using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Shell;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Level.Minigames;

/// <summary>
/// Ground that heats up: two heat puffs keep rising off it, and once started, a red cover fades in over three
/// seconds and the player dies at the end, unless <see cref="rain"/> has started by then.
/// </summary>
public sealed class TimerToTurnRed : Behaviour
{
    public const string GasId = "GasMove";
    public const float HeatSeconds = 3f;

    [Transient] public bool isStart;
    public SpriteRenderer? redCover;
    public List<SceneObject> gas = [];
    public PlayerBehaviour? player;
    public Rain? rain;

    Action? _second, _heated;
    Action? _puffDone0, _puffDone1;

    bool IsRaining => rain != null && rain.isRaining;

    protected override void Start()
    {
        Puff(0);
        this.NewDelay(0.5f, _second ??= () => Puff(1));
        if (redCover != null) redCover.color = new Color(redCover.color.R, redCover.color.G, redCover.color.B, 0f);
    }

    void Puff(int index)
    {
        // The rain has put the heat out: a puff whose turn comes after it stays away.
        if (index >= gas.Count || gas[index] == null || IsRaining) return;
        var puff = gas[index];
        puff.SetActive(true);
        var rng = LevelRandom.For(this);
        puff.Transform.Position = new Vector3(rng.Range(this, -4f, 8f), rng.Range(this, 2f, 3.5f), 0f);
        var sprite = puff.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.color = Color.White;
            sprite.FadeTo(0f, 1f).SetId(GasId);
        }
        var done = index == 0 ? _puffDone0 ??= () => PuffDone(0) : _puffDone1 ??= () => PuffDone(1);
        puff.Transform.MoveTo(puff.Transform.Position + Vector3.UnitY, 1f).SetId(GasId).OnComplete(done);
    }

    void PuffDone(int index)
    {
        gas[index].SetActive(false);
        Puff(index);
    }

    public void StartToTurnRed()
    {
        if (isStart) return;
        isStart = true;
        if (IsRaining || redCover == null) return;
        redCover.ColorTo(Color.White, HeatSeconds).OnComplete(_heated ??= Heated);
    }

    void Heated()
    {
        if (!IsRaining) player?.ToDeath();
    }

    public void GasDisappear()
    {
        foreach (var g in gas) g?.SetActive(false);
    }

    protected override void OnDestroy() => Runtime?.Tweens.KillById(GasId);
}
