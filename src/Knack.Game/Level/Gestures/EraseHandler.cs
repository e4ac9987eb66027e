using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Gestures;

/// <summary>
/// A dark cover with soft holes where the lights are. Before the first frame it gives <see cref="target"/> a mask
/// texture of opaque black; every frame the mask goes back to black and each light whose forward ray (+z) meets the
/// cover cuts a round hole of <see cref="radius"/> mask pixels there, clear inside (1 − <see cref="fuzzy"/>) of the
/// radius and fading to opaque at it. Overlapping holes keep the clearer pixel; holes close behind moving lights.
/// It judges nothing: a level lit to a solution checks positions with its checkers.
/// </summary>
public sealed class EraseHandler : Behaviour
{
    static readonly Color Opaque = new(0f, 0f, 0f, 1f);

    public int radius = 10;
    public float fuzzy;
    public MeshRenderer? target;
    [Transient] public WritableTexture? m_tex;
    public int _textWidth = 128;
    public int _textHeight = 128;
    [Transient] public int _fuzzyStart;
    [Transient] public float _radiusPow;
    [Transient] public float _fuzzyStartPow;
    [Transient] public float _fuzzyDistance;
    public List<Transform> _lightPoint = [];

    protected override void Start()
    {
        m_tex = new WritableTexture(Math.Max(1, _textWidth), Math.Max(1, _textHeight));
        m_tex.Fill(Opaque);
        m_tex.Apply();
        if (target != null) target.texture = m_tex;
        _fuzzyStart = (int)MathF.Floor((1f - fuzzy) * radius);
        _radiusPow = radius * radius;
        _fuzzyStartPow = _fuzzyStart * _fuzzyStart;
        _fuzzyDistance = MathF.Abs(radius - _fuzzyStart);
    }

    protected override void Update()
    {
        var tex = m_tex;
        if (tex == null || target == null) return;
        tex.Fill(Opaque);
        for (int i = 0; i < _lightPoint.Count; i++)
        {
            var light = _lightPoint[i];
            if (light == null || light.SceneObject.IsDestroyed || !light.SceneObject.ActiveInHierarchy) continue;
            if (!target.Raycast(light.Position, Vector3.UnitZ, out var uv)) continue;
            int cx = (int)(uv.X * tex.Width), cy = (int)(uv.Y * tex.Height);
            tex.EraseCircle(cx, cy, radius, fuzzy);
        }
        // One upload a frame shows every hole; holes cut above are final for this frame.
        tex.Apply();
    }

    /// <summary>Adds a light.</summary>
    public void AddPoint(Transform point)
    {
        if (point != null) _lightPoint.Add(point);
    }
}
