namespace Knack.Engine.Animation;

/// <summary>A fault in an animation data file: which file, which item in it, and what is wrong.</summary>
public sealed class AnimationDataException : Exception
{
    internal AnimationDataException(string file, string item, string problem, Exception? inner = null)
        : base($"{file}: {item}: {problem}", inner)
    {
        File = file;
        Item = item;
        Problem = problem;
    }

    internal string File { get; }
    internal string Item { get; }
    internal string Problem { get; }
}
