using System.Numerics;

namespace Knack.Game.Level.Blocks;

/// <summary>The per-axis comparison shared by the position and scale checkers.</summary>
internal static class AxisCheck
{
    public static bool Holds(float value, float target, PositionCheckerCondition condition) => condition switch
    {
        // Exact on purpose: levels snap objects to their target values.
        PositionCheckerCondition.Equal => value == target,
        PositionCheckerCondition.LEqual => value <= target,
        PositionCheckerCondition.GEqual => value >= target,
        PositionCheckerCondition.Less => value < target,
        PositionCheckerCondition.Greater => value > target,
        _ => false,
    };

    public static bool All(Vector3 v, bool checkX, float x, PositionCheckerCondition cx, bool checkY, float y,
        PositionCheckerCondition cy, bool checkZ, float z, PositionCheckerCondition cz) =>
        (!checkX || Holds(v.X, x, cx)) && (!checkY || Holds(v.Y, y, cy)) && (!checkZ || Holds(v.Z, z, cz));
}
