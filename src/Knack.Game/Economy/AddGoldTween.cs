using System.Collections;
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Economy;

/// <summary>
/// A small burst of a fixed set of coin images: they fan out from a start rectangle, fly to a target rectangle and
/// come home again hidden. A second burst while one runs (1 s) is ignored.
/// </summary>
public class AddGoldTween : Behaviour
{
    /// <summary>The last one created.</summary>
    public static AddGoldTween? addgoldtween;

    /// <summary>The coin images of the burst.</summary>
    public List<RectTransform> GoldsRect = [];

    /// <summary>No burst is running.</summary>
    [Transient] public bool canstart = true;

    [Transient] public Random random = new();

    protected override void Awake() => addgoldtween = this;

    protected override void OnDestroy()
    {
        if (addgoldtween == this) addgoldtween = null;
    }

    public void StartTween(RectTransform InitTrans, RectTransform TargetTransform)
    {
        if (!canstart) return;
        canstart = false;
        for (int i = 0; i < GoldsRect.Count; i++)
        {
            var gold = GoldsRect[i];
            gold.LocalScale = Vector3.One;
            gold.Position = InitTrans.Position;
            // Moving the transform is how the layout takes a new anchored position.
            gold.LocalMoveTo(gold.LocalPosition + new Vector3(-100f + 20f * i, 0f, 0f), 0.2f);
        }
        StartRoutine(Burst(TargetTransform));
    }

    IEnumerator Burst(RectTransform target)
    {
        yield return Wait.Seconds(0.2f);
        for (int i = 0; i < GoldsRect.Count; i++)
        {
            var gold = GoldsRect[i];
            gold.SetParent(target.Parent, keepWorld: true);
            float seconds = 0.5f + (float)random.NextDouble() * 0.5f;
            gold.LocalMoveTo(target.LocalPosition, seconds);
        }
        yield return Wait.Seconds(0.8f);
        for (int i = 0; i < GoldsRect.Count; i++)
        {
            GoldsRect[i].SetParent(Transform, keepWorld: true);
            GoldsRect[i].LocalScale = Vector3.Zero;
        }
        canstart = true;
    }
}
