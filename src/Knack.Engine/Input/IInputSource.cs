namespace Knack.Engine.Input;

/// <summary>Something that reports fingers and keys once per frame: a device reader or a script.</summary>
public interface IInputSource
{
    void Feed(InputState input);
}
