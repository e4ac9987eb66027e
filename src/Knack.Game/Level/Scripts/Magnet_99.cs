using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 99's horseshoe magnet and the knight in iron armour it pulls. Within <see cref="reach"/> of his chest the
/// knight slides along the ledge after it at <see cref="speed"/> (never past <see cref="minX"/>/<see cref="maxX"/>),
/// and a magnet lower than the ledge's top, over the moat, pulls him off it: <see cref="onTopple"/> fires once and
/// the magnet lets him go for good.
/// </summary>
public sealed class Magnet_99 : Behaviour
{
    public Transform? knight;
    /// <summary>From the knight's feet (his origin) up to where the pull takes him.</summary>
    public float chest = 1.4f;
    public float reach = 3f;
    public float speed = 2.5f;
    public float minX = -5f;
    public float maxX = 5f;
    /// <summary>The top of the ledge he stands on; below it is the moat.</summary>
    public float ledgeY = -1.2f;
    /// <summary>Put where he goes into the water when he topples, for the splash.</summary>
    public Transform? splash;
    public float waterY = -2.6f;
    public WiredEvent onPullStart = new();
    public WiredEvent onPullEnd = new();
    public WiredEvent onTopple = new();

    [Transient] public bool _pulling;
    [Transient] public bool _toppled;

    /// <summary>Whether a magnet at <paramref name="magnet"/> reaches a knight whose feet are at <paramref name="feet"/>.</summary>
    public static bool Reaches(Vector2 magnet, Vector2 feet, float chest, float reach) =>
        Vector2.Distance(magnet, new Vector2(feet.X, feet.Y + chest)) <= reach;

    protected override void Update()
    {
        if (_toppled || knight == null || knight.IsDestroyed) return;
        var at = Transform.Position;
        var feet = knight.Position;
        bool reaches = Reaches(new Vector2(at.X, at.Y), new Vector2(feet.X, feet.Y), chest, reach);
        if (reaches != _pulling)
        {
            _pulling = reaches;
            (reaches ? onPullStart : onPullEnd).Invoke();
        }
        if (!reaches) return;
        if (at.Y < ledgeY)
        {
            Topple(feet);
            return;
        }
        float dx = at.X - feet.X;
        float step = MathF.Min(MathF.Abs(dx), speed * Runtime!.Time.FrameDeltaTime) * MathF.Sign(dx);
        float x = Math.Clamp(feet.X + step, MathF.Min(minX, maxX), MathF.Max(minX, maxX));
        knight.Position = new Vector3(x, feet.Y, feet.Z);
    }

    void Topple(Vector3 feet)
    {
        _toppled = true;
        _pulling = false;
        if (splash != null && !splash.IsDestroyed)
            splash.Position = new Vector3(feet.X, waterY, splash.Position.Z);
        onTopple.Invoke();
    }
}
