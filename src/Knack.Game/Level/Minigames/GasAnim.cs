using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Shell;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Level.Minigames;

/// <summary>
/// Two heat puffs that keep rising off something hot: each comes up at a random spot of <see cref="area"/> (a box
/// of this object's, centre and size in its space), white, and rises <see cref="rise"/> units over
/// <see cref="seconds"/> while fading out, then starts again; the second begins half a round after the first.
/// <see cref="GasDisappear"/> ends them. Their tweens carry the id "GasMove".
/// </summary>
public sealed class GasAnim : Behaviour
{
    public const string GasId = "GasMove";

    public List<SceneObject> gas = [];
    public Vector4 area = new(0f, 0f, 2f, 1f);
    public float rise = 1f;
    public float seconds = 1f;

    [Transient] public bool _isStop;

    Action? _second, _done0, _done1;

    protected override void Start()
    {
        foreach (var g in gas) g?.SetActive(false);
        Puff(0);
        this.NewDelay(seconds * 0.5f, _second ??= () => Puff(1));
    }

    void Puff(int index)
    {
        if (_isStop || index >= gas.Count || gas[index] == null) return;
        var puff = gas[index];
        puff.SetActive(true);
        var rng = LevelRandom.For(this);
        float x = area.X + rng.Range(this, -0.5f, 0.5f) * area.Z;
        float y = area.Y + rng.Range(this, -0.5f, 0.5f) * area.W;
        var t = puff.Transform;
        t.Position = Transform.TransformPoint(new Vector3(x, y, 0f));
        var sprite = puff.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.color = Color.White;
            sprite.FadeTo(0f, seconds).SetId(GasId);
        }
        var done = index == 0 ? _done0 ??= () => Done(0) : _done1 ??= () => Done(1);
        t.MoveTo(t.Position + new Vector3(0f, rise, 0f), seconds).SetId(GasId).OnComplete(done);
    }

    void Done(int index)
    {
        gas[index].SetActive(false);
        Puff(index);
    }

    /// <summary>Hides the puffs for good.</summary>
    public void GasDisappear()
    {
        _isStop = true;
        foreach (var g in gas)
        {
            if (g == null) continue;
            g.Transform.KillTweens();
            g.GetComponent<SpriteRenderer>()?.KillTweens();
            g.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var g in gas)
        {
            if (g == null || g.IsDestroyed) continue;
            g.Transform.KillTweens();
            g.GetComponent<SpriteRenderer>()?.KillTweens();
        }
    }
}
