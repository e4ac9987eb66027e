using System.Collections;
using System.Globalization;
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.UI;

namespace Quillet;

/// <summary>Sorting, picking, curve, number-text, time-difference and screen-space helpers.</summary>
public static class CommonTools
{
    /// <summary>Short-number units, each 1000 times the previous.</summary>
    public static readonly string[] symbol = ["K", "M", "B", "T", "aa", "ab", "ac", "ad"];

    /// <summary>Sorts <paramref name="array"/> from <paramref name="lIndex"/> to <paramref name="rIndex"/> inclusive, in place.</summary>
    public static void QuickSort<T>(T[] array, int lIndex, int rIndex) where T : IComparable<T>
    {
        if (lIndex >= rIndex) return;
        var pivot = array[(lIndex + rIndex) / 2];
        int i = lIndex, j = rIndex + 1;
        while (true)
        {
            while (array[i].CompareTo(pivot) < 0) i++;
            while (array[j - 1].CompareTo(pivot) > 0) j--;
            j--;
            if (i >= j) break;
            (array[i], array[j]) = (array[j], array[i]);
            i++;
        }
        QuickSort(array, lIndex, i - 1);
        QuickSort(array, j + 1, rIndex);
    }

    /// <summary>Index of the first largest element; the array must not be empty.</summary>
    public static int GetMaxIndex<T>(T[] array) where T : IComparable<T>
    {
        int best = 0;
        for (int i = 1; i < array.Length; i++)
            if (array[i].CompareTo(array[best]) > 0) best = i;
        return best;
    }

    /// <summary>Index of the first smallest element; the array must not be empty.</summary>
    public static int GetMinIndex<T>(T[] array) where T : IComparable<T>
    {
        int best = 0;
        for (int i = 1; i < array.Length; i++)
            if (array[i].CompareTo(array[best]) < 0) best = i;
        return best;
    }

    public static T GetRandomObject<T>(T[] array) => array[Random.Shared.Next(array.Length)];

    public static T GetRandomObject<T>(List<T> list) => list[Random.Shared.Next(list.Count)];

    /// <summary>Quadratic Bézier point at <paramref name="t"/>.</summary>
    public static Vector3 GetBezierPoint(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * t * u * center + t * t * end;
    }

    /// <summary><paramref name="resolution"/> + 1 points of the arc whose control point is the midpoint raised by <paramref name="height"/>.</summary>
    public static Vector3[] GetBezierPointArr(Vector3 start, Vector3 end, int resolution, float height)
    {
        var center = (start + end) * 0.5f + Vector3.UnitY * height;
        var points = new Vector3[resolution + 1];
        for (int i = 0; i <= resolution; i++) points[i] = GetBezierPoint(i / (float)resolution, start, center, end);
        return points;
    }

    public static Vector3[] GetBezierPointArr(Transform start, Transform end, int resolution, float height) =>
        GetBezierPointArr(start.Position, end.Position, resolution, height);

    public static bool IsEvennumber(int val) => val % 2 == 0;

    /// <summary>The squared distance: cheaper, and enough for comparisons.</summary>
    public static float GetVec3Distance(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    /// <summary>Below 10000 the rounded number; above, thousands with two decimals and a unit ("12.34K", "1.23M").</summary>
    public static string NumUnit(double num)
    {
        if (num < 10000) return num.ToString("0", CultureInfo.InvariantCulture);
        int u = 0;
        while (num >= 1000000 && u < symbol.Length - 1)
        {
            num /= 1000;
            u++;
        }
        return (num / 1000).ToString("0.00", CultureInfo.InvariantCulture) + symbol[u];
    }

    public static int GetSubSeconds(DateTime start, DateTime end, bool onlySecond = false)
    {
        var span = (end - start).Duration();
        return onlySecond ? span.Seconds : (int)span.TotalSeconds;
    }

    public static int GetSubMinutes(DateTime start, DateTime end, bool onlyMinute = false)
    {
        var span = (end - start).Duration();
        return onlyMinute ? span.Minutes : (int)span.TotalMinutes;
    }

    public static int GetSubHours(DateTime start, DateTime end, bool onlyHour = false)
    {
        var span = (end - start).Duration();
        return onlyHour ? span.Hours : (int)span.TotalHours;
    }

    public static int GetSubDays(DateTime start, DateTime end, bool onlyDay = false)
    {
        var span = (end - start).Duration();
        return onlyDay ? span.Days : (int)span.TotalDays;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the UI graphics under the primary pointer, topmost first; true if there is any.</summary>
    public static bool GuiRaycastObjects(InputState eventSystem, UIEventSystem raycaster, List<Graphic> results)
    {
        results.Clear();
        raycaster.RaycastAll(eventSystem.PointerPosition, results);
        return results.Count > 0;
    }

    /// <summary>True when the primary pointer is over a UI graphic that takes hits; the scratch list comes from and goes back to the list pool.</summary>
    public static bool CheckGuiRaycastObjects(InputState eventSystem, UIEventSystem raycaster)
    {
        var results = ListPool<Graphic>.Allocate();
        bool hit = GuiRaycastObjects(eventSystem, raycaster, results);
        ListPool<Graphic>.Recycle(results);
        return hit;
    }

    /// <summary>A routine: waits <paramref name="delayTime"/> seconds of game time, then runs <paramref name="task"/>.</summary>
    public static IEnumerator RunDelay(Action? task, float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        task?.Invoke();
    }

    /// <summary>(sin a, 0, cos a) for <paramref name="angle"/> in degrees: a heading in the ground plane.</summary>
    public static Vector3 DirFromAngle(float angle)
    {
        float a = angle * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    public static bool IsInScreen(ICameraView camera, Vector3 worldPos)
    {
        var v = camera.WorldToViewportPoint(worldPos);
        return v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f;
    }

    public static float GetWorldPosDepth(Vector3 targetPos, ICameraView camera) =>
        Vector3.Dot(targetPos - camera.Position, camera.Forward);

    /// <summary>The world point under <paramref name="screenPos"/> at the target's depth from the camera.</summary>
    public static Vector3 ScreenToWorldPos(Transform target, Vector3 screenPos, ICameraView camera) =>
        camera.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, GetWorldPosDepth(target.Position, camera)));

    /// <summary>The point under <paramref name="screenPos"/>, slid along the camera's line of sight onto the plane y = <paramref name="limitHei"/>.</summary>
    public static Vector3 DragToXZPlane(Transform target, Vector3 screenPos, ICameraView camera, float limitHei)
    {
        var p = ScreenToWorldPos(target, screenPos, camera);
        var d = p - camera.Position;
        if (MathF.Abs(d.Y) < 1e-6f) return p;
        return p + d * ((limitHei - p.Y) / d.Y);
    }

    public static Vector3 FollowMouseOnXzMovement(Transform target, Vector3 screenOffset, ICameraView camera, float limitHei) =>
        DragToXZPlane(target, camera.WorldToScreenPoint(target.Position) + screenOffset, camera, limitHei);

    public static Vector3 FollowMouseOnXyMovement(Transform target, Vector3 screenOffset, ICameraView camera, float limitZ)
    {
        var p = ScreenToWorldPos(target, camera.WorldToScreenPoint(target.Position) + screenOffset, camera);
        var d = p - camera.Position;
        if (MathF.Abs(d.Z) < 1e-6f) return p;
        return p + d * ((limitZ - p.Z) / d.Z);
    }

    public static Vector3 FollowMouseOnYzMovement(Transform target, Vector3 screenOffset, ICameraView camera, float limitX)
    {
        var p = ScreenToWorldPos(target, camera.WorldToScreenPoint(target.Position) + screenOffset, camera);
        var d = p - camera.Position;
        if (MathF.Abs(d.X) < 1e-6f) return p;
        return p + d * ((limitX - p.X) / d.X);
    }
}
