using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Two clouds that make a rainbow: <see cref="AddCloud"/> (once) starts the rain, moves the first cloud over to
/// <see cref="meetPoint"/> in two seconds, then fades the rainbow in over four, hides both clouds and the rain and
/// fires <see cref="onComplete"/>.
/// </summary>
public sealed class CloudTrunGray : Behaviour
{
    public const int RainSound = 3;
    public const float MoveSeconds = 2f;
    public const float RainbowSeconds = 4f;

    public Transform? firstCloud;
    public Transform? secondCloud;
    public Transform? meetPoint;
    public SceneObject? rain;
    public SpriteRenderer? rainbow;
    public WiredEvent onComplete = new();

    [Transient] public bool _isAdd;

    Action? _met, _shown;

    public bool IsRaining => _isAdd;

    protected override void Start()
    {
        if (rainbow == null) return;
        var c = rainbow.color;
        rainbow.color = new Color(c.R, c.G, c.B, 0f);
    }

    public void AddCloud()
    {
        if (_isAdd) return;
        _isAdd = true;
        AudioManager.PlaySFX(RainSound);
        rain?.SetActive(true);
        if (firstCloud != null && meetPoint != null)
            firstCloud.MoveTo(meetPoint.Position, MoveSeconds).SetEase(Ease.InOutQuad).OnComplete(_met ??= Met);
        else Met();
    }

    void Met()
    {
        if (rainbow == null) Disappear();
        else rainbow.FadeTo(1f, RainbowSeconds).OnComplete(_shown ??= Disappear);
    }

    void Disappear()
    {
        firstCloud?.SceneObject.SetActive(false);
        secondCloud?.SceneObject.SetActive(false);
        rain?.SetActive(false);
        Log.Info("CloudDisappear");
        onComplete.Invoke();
    }
}
