using System.Numerics;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A box around where a dragged object stood before its first frame: <see cref="minPos"/> is how far it may go left
/// and down, <see cref="maxPos"/> how far right and up (positive distances), applied only while <see cref="limit"/>.
/// </summary>
[Serializable]
public struct MoveLimit
{
    public bool limit;
    public Vector2 minPos;
    public Vector2 maxPos;
}
