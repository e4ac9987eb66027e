namespace Knack.Engine.Animation;

/// <summary>A fault in an animation data file: which file, which item in it, and what is wrong.</summary>
public sealed class AnimationDataException : Exception
{
    public AnimationDataException(string file, string item, string problem, Exception? inner = null)
        : base($"{file}: {item}: {problem}", inner)
    {
        File = file;
        Item = item;
        Problem = problem;
    }

    public string File { get; }
    public string Item { get; }
    public string Problem { get; }
}
