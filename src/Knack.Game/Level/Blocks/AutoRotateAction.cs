using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Rolls wheels: each listed object that moved right since the last frame turns by the speed, one that moved left turns back.</summary>
public sealed class AutoRotateAction : Behaviour
{
    public List<Transform> rotateTrans = [];
    public Vector3 speed = new(0f, 0f, 10f);
    public List<Vector3> _lastPos = [];
    public int _count;

    protected override void Start()
    {
        _count = rotateTrans.Count;
        _lastPos.Clear();
        for (int i = 0; i < _count; i++) _lastPos.Add(rotateTrans[i] != null ? rotateTrans[i].Position : Vector3.Zero);
    }

    protected override void Update()
    {
        int n = Math.Min(_count, Math.Min(rotateTrans.Count, _lastPos.Count));
        for (int i = 0; i < n; i++)
        {
            var t = rotateTrans[i];
            if (t == null) continue;
            var now = t.Position;
            float before = _lastPos[i].X;
            _lastPos[i] = now;
            if (now.X > before) t.Rotate(speed);
            else if (now.X < before) t.Rotate(-speed);
        }
    }
}
