using Knack.Engine;

namespace Knack.Game.Level.NumberBox;

/// <summary>
/// Ties a box's number to this object's size: below <see cref="startScale"/> the number follows the local x scale
/// on the straight line from <see cref="startLv"/> at <see cref="startScale"/> to <see cref="endLv"/> at
/// <see cref="endScale"/>, rounded down and never below <see cref="endLv"/>. Once the number has come down to
/// <see cref="endLv"/> it stays there, whatever the size does afterwards.
/// </summary>
public sealed class Lv205ChangeLv : Behaviour
{
    public float startScale = 1f;
    public float endScale = 0.5f;
    public int startLv;
    public int endLv;
    public Lv201BoxBehaviour? boxBehaviour;

    /// <summary>Numbers per unit of scale.</summary>
    [Transient] public float _properties;

    protected override void Start()
    {
        // Equal scales make no line: the number then drops straight to its end as soon as the box shrinks at all.
        float span = startScale - endScale;
        _properties = span != 0f ? (startLv - (float)endLv) / span : 0f;
    }

    protected override void Update()
    {
        var box = boxBehaviour;
        if (box == null) return;
        float x = Transform.LocalScale.X;
        if (!(x < startScale) || box.Lv <= endLv) return;
        int next = NumberAt(x);
        if (next != box.Lv) box.Lv = next;
    }

    /// <summary>The number the box has at local x scale <paramref name="x"/> below the start scale.</summary>
    public int NumberAt(float x)
    {
        if (startScale == endScale) return endLv;
        double at = Math.Floor(startLv + (double)_properties * (x - startScale));
        return Math.Max(endLv, BoxMath.Clamp(at));
    }
}
