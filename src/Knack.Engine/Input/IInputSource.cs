namespace Knack.Engine.Input;

/// <summary>Something that reports fingers and keys once per frame: a device reader or a script.</summary>
public interface IInputSource
{
    #pragma warning disable CS1591
    void Feed(InputState input);
    #pragma warning restore CS1591
}
