/*
 * Forwards each call unchanged to the class of the same name in Quillet and keeps no state. The
 * namespace has to be written out in every body: inside Tobrin_Kit the bare name CommonTools means
 * this class, so a call through it would compile and recurse without end.
 */
using System.Collections;
using System.Numerics;
using Knack.Engine;
using Quillet;

namespace Tobrin_Kit;

/// <summary>The second kit's copy of the picking, delay and screen-space helpers; each behaves as its Quillet twin.</summary>
public static class CommonTools
{
    public static T GetRandomObject<T>(T[] array) => Quillet.CommonTools.GetRandomObject(array);
    public static T GetRandomObject<T>(List<T> list) => Quillet.CommonTools.GetRandomObject(list);
    /// <summary>
    /// Only hands back the enumerator; the caller has to have it stepped.
    /// </summary>
    public static IEnumerator RunDelay(Action? task, float delayTime) => Quillet.CommonTools.RunDelay(task, delayTime);
    public static Vector3 DirFromAngle(float angle) => Quillet.CommonTools.DirFromAngle(angle);
    public static bool IsInScreen(ICameraView camera, Vector3 worldPos) => Quillet.CommonTools.IsInScreen(camera, worldPos);
    /// <summary>
    /// The position comes before the camera here, the reverse of IsInScreen.
    /// </summary>
    public static float GetWorldPosDepth(Vector3 targetPos, ICameraView camera) => Quillet.CommonTools.GetWorldPosDepth(targetPos, camera);

    public static Vector3 ScreenToWorldPos(Transform target, Vector3 screenPos, ICameraView camera) =>
        Quillet.CommonTools.ScreenToWorldPos(target, screenPos, camera);

    public static Vector3 DragToXZPlane(Transform target, Vector3 screenPos, ICameraView camera, float limitHei) =>
        Quillet.CommonTools.DragToXZPlane(target, screenPos, camera, limitHei);

    public static Vector3 FollowMouseOnXzMovement(Transform target, Vector3 screenOffset, ICameraView camera, float limitHei) =>
        Quillet.CommonTools.FollowMouseOnXzMovement(target, screenOffset, camera, limitHei);

    /// <summary>
    /// The last argument limits a different axis in each of the three follow methods; all are
    /// floats, so forwarding to the wrong one would still compile.
    /// </summary>
    public static Vector3 FollowMouseOnXyMovement(Transform target, Vector3 screenOffset, ICameraView camera, float limitZ) =>
        Quillet.CommonTools.FollowMouseOnXyMovement(target, screenOffset, camera, limitZ);

    public static Vector3 FollowMouseOnYzMovement(Transform target, Vector3 screenOffset, ICameraView camera, float limitX) =>
        Quillet.CommonTools.FollowMouseOnYzMovement(target, screenOffset, camera, limitX);
}
