using System.Numerics;
using Knack.Engine;

namespace Quillet;

/// <summary>Transform helpers. The child search shares one slot, so they are main-thread only.</summary>
public static class TransformExtension
{
    static Transform? _cachedTrans;

    public static void Visible(this Transform trans, bool isShow) => trans.SceneObject.Visible(isShow);

    public static void TransformIdentity(this Transform trans)
    {
        trans.LocalScale = Vector3.One;
        trans.LocalRotation = Quaternion.Identity;
        trans.LocalPosition = Vector3.Zero;
    }

    public static void SetLocalPosX(this Transform trans, float v) { var p = trans.LocalPosition; p.X = v; trans.LocalPosition = p; }
    public static void SetLocalPosY(this Transform trans, float v) { var p = trans.LocalPosition; p.Y = v; trans.LocalPosition = p; }
    public static void SetLocalPosZ(this Transform trans, float v) { var p = trans.LocalPosition; p.Z = v; trans.LocalPosition = p; }
    public static void SetLocalEulerX(this Transform trans, float v) { var e = trans.LocalEulerAngles; e.X = v; trans.LocalEulerAngles = e; }
    public static void SetLocalEulerY(this Transform trans, float v) { var e = trans.LocalEulerAngles; e.Y = v; trans.LocalEulerAngles = e; }
    public static void SetLocalEulerZ(this Transform trans, float v) { var e = trans.LocalEulerAngles; e.Z = v; trans.LocalEulerAngles = e; }
    public static void SetLocalAnchorPosX(this RectTransform rect, float v) { var p = rect.AnchoredPosition; p.X = v; rect.AnchoredPosition = p; }
    public static void SetLocalAnchorPosY(this RectTransform rect, float v) { var p = rect.AnchoredPosition; p.Y = v; rect.AnchoredPosition = p; }

    /// <summary>Breadth first over <paramref name="root"/> and all its descendants, each passed to <paramref name="callback"/> as it leaves the queue.</summary>
    public static void TraverseTransform(this Transform root, Action<Transform>? callback)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            callback?.Invoke(t);
            for (int i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
    }

    /// <summary>The direct lookup of <paramref name="name"/> (a name or child path) under <paramref name="parent"/>, else the same search in each child, depth first.</summary>
    public static Transform? FindTheChildNode(this Transform parent, string name)
    {
        _cachedTrans = parent.Find(name);
        if (_cachedTrans != null) return _cachedTrans;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            _cachedTrans = parent.GetChild(i).FindTheChildNode(name);
            if (_cachedTrans != null) return _cachedTrans;
        }
        return null;
    }

    /// <summary>Sets the world rotation that turns <paramref name="faceDir"/> toward <paramref name="pos"/>.</summary>
    public static void FaceToTargetWorldSpace(this Transform trans, Vector3 faceDir, Vector3 pos) =>
        trans.Rotation = QuaternionMath.FromToRotation(faceDir, pos - trans.Position);

    public static void FaceToTargetSelfSpace(this Transform trans, Vector3 axis, Vector3 targetPos) =>
        trans.Rotation = trans.GetFaceToTargetSelfSpace(axis, targetPos);

    public static void FaceToDirectionSelfSpace(this Transform trans, Vector3 axis, Vector3 dir) =>
        trans.FaceToTargetSelfSpace(axis, trans.Position + dir);

    /// <summary>The current rotation turned further by the angle between <paramref name="axis"/> and the direction to the target, about their cross product.</summary>
    public static Quaternion GetFaceToTargetSelfSpace(this Transform trans, Vector3 axis, Vector3 targetPos)
    {
        var dir = targetPos - trans.Position;
        var turn = QuaternionMath.AngleAxis(QuaternionMath.Angle(axis, dir), Vector3.Cross(axis, dir));
        return turn * trans.Rotation;
    }

    public static Quaternion GetFaceToDirectionSelfSpace(this Transform trans, Vector3 axis, Vector3 dir) =>
        trans.GetFaceToTargetSelfSpace(axis, trans.Position + dir);

    /// <summary>Moves the transform <paramref name="angle"/> degrees about <paramref name="axis"/> through <paramref name="center"/>, and returns (without setting) the matching rotation.</summary>
    public static Quaternion GetRotateAround(this Transform trans, Vector3 center, Vector3 axis, float angle)
    {
        var turn = QuaternionMath.AngleAxis(angle, axis);
        trans.Position = center + Vector3.Transform(trans.Position - center, turn);
        return turn * trans.Rotation;
    }
}
