/*
 * Passes most calls straight to the Quillet class through the alias Q, since the bare name
 * TransformExtension would mean this class and recurse. Two calculations are done here instead.
 * RotateRound rotates the offset from the centre and adds the centre back: (3,0,0) turned 180
 * degrees about z through (1,0,0) has offset (2,0,0), which becomes (-2,0,0) and gives (-1,0,0).
 * The other folds Euler angles into a signed range through Signed.
 */
using System.Numerics;
using Knack.Engine;
using Quillet;
using Q = Quillet.TransformExtension;

namespace Tobrin_Kit;

/// <summary>The second kit's transform helpers: the Quillet set plus point rotation and editor-style angles.</summary>
public static class TransformExtension
{
    public static void Visible(this Transform trans, bool isShow) => Q.Visible(trans, isShow);
    public static void TransformIdentity(this Transform trans) => Q.TransformIdentity(trans);
    public static void SetLocalPosX(this Transform trans, float v) => Q.SetLocalPosX(trans, v);
    public static void SetLocalPosY(this Transform trans, float v) => Q.SetLocalPosY(trans, v);
    public static void SetLocalPosZ(this Transform trans, float v) => Q.SetLocalPosZ(trans, v);
    public static void SetLocalEulerX(this Transform trans, float v) => Q.SetLocalEulerX(trans, v);
    public static void SetLocalEulerY(this Transform trans, float v) => Q.SetLocalEulerY(trans, v);
    public static void SetLocalEulerZ(this Transform trans, float v) => Q.SetLocalEulerZ(trans, v);
    public static void SetLocalAnchorPosX(this RectTransform rect, float v) => Q.SetLocalAnchorPosX(rect, v);
    public static void SetLocalAnchorPosY(this RectTransform rect, float v) => Q.SetLocalAnchorPosY(rect, v);
    public static void TraverseTransform(this Transform root, Action<Transform>? callback) => Q.TraverseTransform(root, callback);
    public static Transform? FindTheChildNode(this Transform parent, string name) => Q.FindTheChildNode(parent, name);
    /// <summary>
    /// The direction comes before the position; both are Vector3, so swapped arguments still
    /// compile.
    /// </summary>
    public static void FaceToTargetWorldSpace(this Transform trans, Vector3 faceDir, Vector3 pos) => Q.FaceToTargetWorldSpace(trans, faceDir, pos);
    public static void FaceToTargetSelfSpace(this Transform trans, Vector3 axis, Vector3 targetPos) => Q.FaceToTargetSelfSpace(trans, axis, targetPos);
    /// <summary>
    /// Takes a direction where FaceToTargetSelfSpace takes a point, again with the same parameter
    /// types.
    /// </summary>
    public static void FaceToDirectionSelfSpace(this Transform trans, Vector3 axis, Vector3 dir) => Q.FaceToDirectionSelfSpace(trans, axis, dir);
    public static Quaternion GetFaceToTargetSelfSpace(this Transform trans, Vector3 axis, Vector3 targetPos) => Q.GetFaceToTargetSelfSpace(trans, axis, targetPos);
    public static Quaternion GetFaceToDirectionSelfSpace(this Transform trans, Vector3 axis, Vector3 dir) => Q.GetFaceToDirectionSelfSpace(trans, axis, dir);
    public static Quaternion GetRotateAround(this Transform trans, Vector3 center, Vector3 axis, float angle) => Q.GetRotateAround(trans, center, axis, angle);

    /// <summary><paramref name="position"/> turned <paramref name="angle"/> degrees about <paramref name="axis"/> through <paramref name="center"/>.</summary>
    public static Vector3 RotateRound(Vector3 position, Vector3 center, Vector3 axis, float angle) =>
        center + Vector3.Transform(position - center, QuaternionMath.AngleAxis(angle, axis));

    /// <summary>The local Euler angles the way an editor shows them: each in (-180, 180].</summary>
    public static Vector3 GetInspectorRotationValueMethod(this Transform trans)
    {
        var e = trans.LocalEulerAngles;
        // Each axis is folded by whole turns on its own, so the three angles still describe the
        // same rotation.
        return new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
    }

    static float Signed(float degrees)
    {
        // The remainder keeps the sign of its input and lies strictly between -360 and 360, so one
        // turn added or subtracted is enough. 350 gives -10, -190 gives 170, 540 gives 180, and
        // -180 becomes 180 because the lower bound is excluded.
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
