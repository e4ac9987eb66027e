using System.Numerics;
using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.UI.Widgets;

/// <summary>Shrinks its UI element on screens wider than the 1334x750 design, to no less than 0.7.</summary>
public class ReSizeBehaviour : Behaviour
{
    public const float DesignRatio = 750f / 1334f;
    public const float MinScale = 0.7f;

    protected override void Start()
    {
        var rect = SceneObject.RectTransform;
        if (rect == null) return;
        var size = rect.GetSize();
        if (size.X <= 0f) return;
        float r = size.Y / size.X;
        if (r < DesignRatio) Transform.LocalScale = new Vector3(MathF.Max(r / DesignRatio, MinScale));
    }
}
