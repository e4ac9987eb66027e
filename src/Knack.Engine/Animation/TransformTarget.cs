using System.Numerics;

namespace Knack.Engine.Animation;

/// <summary>Local position, Euler rotation and scale of one transform: nine channels.</summary>
internal sealed class TransformTarget : ChannelTarget
{
    readonly Transform _transform;
    // Euler angles read back from a quaternion wrap into 0..360; while nobody else turned the transform we
    // keep blending from the angles we wrote, so 350 -> 370 does not swing back through zero.
    Vector3 _writtenEuler;
    Quaternion _writtenRotation;
    bool _hasWritten;

    public TransformTarget(Transform transform) : base(9) => _transform = transform;

    public override void Apply()
    {
        if (!_any) return;
        if (_weight[0] > 0f || _weight[1] > 0f || _weight[2] > 0f)
        {
            var old = _transform.LocalPosition;
            var p = Blend(old, 0);
            if (p != old) _transform.LocalPosition = p;
        }
        if (_weight[3] > 0f || _weight[4] > 0f || _weight[5] > 0f)
        {
            var current = _hasWritten && _transform.LocalRotation == _writtenRotation ? _writtenEuler : _transform.LocalEulerAngles;
            var e = Blend(current, 3);
            if (!_hasWritten || e != _writtenEuler || _transform.LocalRotation != _writtenRotation)
            {
                _transform.LocalEulerAngles = e;
                _writtenEuler = e;
                _writtenRotation = _transform.LocalRotation;
                _hasWritten = true;
            }
        }
        if (_weight[6] > 0f || _weight[7] > 0f || _weight[8] > 0f)
        {
            var old = _transform.LocalScale;
            var s = Blend(old, 6);
            if (s != old) _transform.LocalScale = s;
        }
    }

    Vector3 Blend(Vector3 current, int first) => new(
        Mix(current.X, _sum[first], _weight[first]),
        Mix(current.Y, _sum[first + 1], _weight[first + 1]),
        Mix(current.Z, _sum[first + 2], _weight[first + 2]));
}
