using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Fires its events while the watched object's local scale meets the targets.</summary>
public class ScaleChecker : AxisChecker
{
    protected override Vector3 Watched(Transform t) => t.LocalScale;
}
