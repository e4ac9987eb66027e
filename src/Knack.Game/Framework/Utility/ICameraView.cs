using System.Numerics;

namespace Quillet;

/// <summary>
/// What the screen-space helpers need of a camera: its placement and its point conversions. Screen points
/// are pixels from the bottom-left with the depth in z; viewport points run 0..1 across the view.
/// </summary>
public interface ICameraView
{
    Vector3 Position { get; }
    Vector3 Forward { get; }
    Vector3 WorldToViewportPoint(Vector3 world);
    Vector3 WorldToScreenPoint(Vector3 world);
    Vector3 ScreenToWorldPoint(Vector3 screen);
}
