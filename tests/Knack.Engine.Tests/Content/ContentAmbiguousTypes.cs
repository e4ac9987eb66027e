namespace Knack.Engine.Tests.Content;

// Two components with one short name, as the game has two AudioManager classes in different namespaces.
public static class LeftTwins
{
    public sealed class Widget : Component;
}

public static class RightTwins
{
    public sealed class Widget : Component;
}
