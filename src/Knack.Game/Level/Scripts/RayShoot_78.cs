using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// The robot's gun. <see cref="ShootPlayer"/> (once) draws its beam from <see cref="muzzle"/> to the player for
/// <see cref="beamTime"/> seconds, following him while it lasts, and he dies of it.
/// </summary>
public sealed class RayShoot_78 : Behaviour
{
    public const int ShootSound = 5;

    public Transform? muzzle;
    public LineRenderer? line;
    public PlayerBehaviour? player;
    /// <summary>Where on him the beam ends, from his position.</summary>
    public Vector3 aimOffset;
    public float beamTime = 0.6f;
    public WiredEvent onShoot = new();

    [Transient] public bool _isShoot;
    [Transient] public float _time = -1f;

    public bool IsShoot => _isShoot;

    protected override void Awake()
    {
        line ??= GetComponent<LineRenderer>();
        if (line != null) line.Enabled = false;
    }

    public void ShootPlayer()
    {
        if (_isShoot || player == null || player.IsDestroyed) return;
        _isShoot = true;
        _time = 0f;
        if (line != null)
        {
            line.PositionCount = 2;
            line.Enabled = true;
            Aim();
        }
        AudioManager.PlaySFX(ShootSound);
        Log.Info("Shoot");
        onShoot.Invoke();
        player.ToDeath();
    }

    protected override void LateUpdate()
    {
        if (_time < 0f) return;
        _time += Runtime!.Time.DeltaTime;
        if (_time >= beamTime)
        {
            _time = -1f;
            if (line != null) line.Enabled = false;
            return;
        }
        Aim();
    }

    void Aim()
    {
        if (line == null || player == null || player.IsDestroyed) return;
        var from = (muzzle ?? Transform).Position;
        line.SetPosition(0, from);
        line.SetPosition(1, player.Transform.Position + aimOffset);
    }
}
