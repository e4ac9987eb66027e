using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

/// <summary>
/// The one place where engine units meet Aether's metres. One world unit is one metre: the game's objects
/// are a few units across, which sits well inside the range Box2D-style solvers are tuned for.
/// </summary>
internal static class PhysicsUnits
{
    public const float MetersPerUnit = 1f;
    public const float UnitsPerMeter = 1f / MetersPerUnit;
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(Vector2 v) => new(v.X * MetersPerUnit, v.Y * MetersPerUnit);
    public static AVector2 ToAether(Vector3 v) => new(v.X * MetersPerUnit, v.Y * MetersPerUnit);
    public static Vector2 ToEngine(AVector2 v) => new(v.X * UnitsPerMeter, v.Y * UnitsPerMeter);

    public static float LengthToAether(float units) => units * MetersPerUnit;
    public static float LengthToEngine(float meters) => meters * UnitsPerMeter;

    /// <summary>Mass scales with area, so a unit change keeps densities meaning the same thing.</summary>
    public static float ForceToAether(float units) => units * MetersPerUnit;
    public static float TorqueToAether(float units) => units * MetersPerUnit * MetersPerUnit;
}
