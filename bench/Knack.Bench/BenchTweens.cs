/*
 * Puts a steady tween load on an object's children, cycling through moves, scales and rotations.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Tweens;

namespace Knack.Bench;

/// <summary>Starts endless tweens on the first children of <c>root</c>, so every frame has <c>count</c> running.</summary>
public static class BenchTweens
{
    public static void Start(HeadlessHost host, SceneObject root, int count)
    {
        var t = root.Transform;
        for (int i = 0; i < count; i++)
        {
            // Wraps round, so a child gets several tweens when count exceeds ChildCount. The root
            // needs at least one child, or the remainder divides by zero.
            var target = t.GetChild(i % t.ChildCount);
            // Moves vary with i: for i = 9 the target x is 2 and the duration 1.4 s.
            var tween = (i % 3) switch
            {
                0 => target.LocalMoveTo(new Vector3(i % 7, 2, 0), 1f + i % 5 * 0.1f),
                1 => target.ScaleTo(1.2f, 0.6f),
                _ => target.LocalRotateTo(new Vector3(0, 0, 90), 0.8f),
            };
            tween.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }
}
