using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 95's question block. Bumped from below by the player character it is punched up <see cref="punch"/> units
/// and back, and lets out its <see cref="items"/> at <see cref="dropPoint"/>, once; later bumps only punch it, and a
/// player landing on top of it does nothing.
/// </summary>
public sealed class OnColliderQ_95 : Behaviour, ICollisionHandler2D
{
    public const int BumpSound = 9;
    public const int DropSound = 0;

    public float punch = 0.1f;
    public float punchTime = 0.25f;
    public List<SceneObject> items = [];
    public Transform? dropPoint;
    /// <summary>Shown once the block is empty (the used look).</summary>
    public SceneObject? emptyLook;
    public WiredEvent onDrop = new();

    [Transient] public bool _isEmpty;

    Tween _punch;

    public bool IsEmpty => _isEmpty;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.OtherObject.Tag != "Player") return;
        // From below: whoever lands on top of it stands higher than its middle.
        if (collision.OtherTransform.Position.Y >= Transform.Position.Y) return;
        Bump();
    }

    public void OnCollisionExit2D(Collision2D collision) { }

    public void Bump()
    {
        AudioManager.PlaySFX(BumpSound);
        if (!_punch.IsActive) _punch = Transform.PunchPosition(new Vector3(0f, punch, 0f), punchTime, 1, 0f);
        if (_isEmpty) return;
        _isEmpty = true;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            if (dropPoint != null)
            {
                var body = item.GetComponent<RigidBody2D>();
                var at = dropPoint.Position;
                if (body != null) body.Teleport(new Vector2(at.X, at.Y), 0f);
                else item.Transform.Position = at;
            }
            item.SetActive(true);
        }
        emptyLook?.SetActive(true);
        AudioManager.PlaySFX(DropSound);
        Log.Info("QDrop");
        onDrop.Invoke();
    }

    protected override void OnDestroy() => _punch.Kill();
}
