using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Spawning;

/// <summary>
/// Makes copies of <see cref="templateObject"/> at its own place: one at a time, or a burst (<see cref="CreateRandom"/>)
/// of copies that each jump out to its left, the lower the copy's number the further: a handful of coins spilling out.
/// </summary>
public sealed class CreateObjectCtrl : Behaviour
{
    const float JumpHeight = 5f;
    const float JumpSeconds = 1f;

    public SceneObject? templateObject;
    /// <summary>Parent of the copies; its own transform when left empty.</summary>
    public Transform? parentTrans;
    public Range range;

    /// <summary>Raised with each copy a burst makes, as it starts its jump.</summary>
    public WiredEvent<SceneObject> onCreate = new();

    protected override void Awake() => parentTrans ??= Transform;

    /// <summary>A copy at the creator's place, switched on.</summary>
    public SceneObject? CreateOne()
    {
        var copy = CreateOneDisable();
        if (copy == null) return null;
        copy.Transform.Position = Transform.Position;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A copy under the parent, as the template left it.</summary>
    public SceneObject? CreateOneDisable()
    {
        if (templateObject == null)
        {
            Log.Error($"{SceneObject.Path}: CreateObjectCtrl has no template to copy.");
            return null;
        }
        return Runtime!.Instantiate(templateObject, parentTrans ?? Transform);
    }

    public void ToCreateOne() => CreateOne();

    /// <summary>
    /// Makes <c>range.min</c> up to <c>range.max − 1</c> copies; copy i of n jumps to the creator's height at
    /// d·(i − n) beside it, d drawn from 0.4 to 1.4 times <c>range.distance</c>.
    /// </summary>
    public void CreateRandom()
    {
        var random = LevelRandom.For(this);
        int n = random.Range(this, range.min, range.max);
        var origin = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var copy = CreateOne();
            if (copy == null) return;
            float d = random.Range(this, 0.4f * range.distance, 1.4f * range.distance);
            // Lands beside the creator in the world, whatever the parent of the copies.
            copy.Transform.JumpTo(new Vector3(origin.X + d * (i - n), origin.Y, origin.Z), JumpHeight, JumpSeconds).SetEase(Ease.Linear);
            onCreate.Invoke(copy);
        }
    }
}
