namespace Knack.Game.Level.Gestures;

/// <summary>The plane a slide moves in: in <see cref="XZ"/> the slide's vertical part drives depth.</summary>
public enum MovePlane
{
    XY = 0,
    XZ = 1,
}
