using System.Numerics;
using Knack.Engine;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 82's button that stands in for a world object: every frame it is laid over <see cref="target"/>'s point on the
/// screen (plus <see cref="offset"/> in world units), so it rides along wherever the object goes. The object it stands in
/// for is usually hidden meanwhile; when the button is destroyed the object is shown again.
/// </summary>
public sealed class FollowBtn_82 : Behaviour
{
    public Transform? target;
    public Vector3 offset;

    RectTransform? _rect;

    protected override void Awake() => _rect = SceneObject.Transform as RectTransform;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (_rect == null || target == null || target.SceneObject.IsDestroyed) return;
        _rect.AnchoredPosition = PosChange.WorldToUguiInRect(target.Position + offset, _rect);
    }

    protected override void OnDestroy()
    {
        if (target != null && !target.SceneObject.IsDestroyed) target.SceneObject.SetActive(true);
    }
}
