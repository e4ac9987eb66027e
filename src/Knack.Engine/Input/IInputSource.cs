namespace Knack.Engine.Input;

/// <summary>Something that reports fingers and keys once per frame: a device reader or a script.</summary>
public interface IInputSource
{
    /// <summary>Reports this frame's fingers and keys into <paramref name="input"/>; called at the start of every frame, before phases are worked out.</summary>
    void Feed(InputState input);
}
