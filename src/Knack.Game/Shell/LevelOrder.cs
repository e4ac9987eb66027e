namespace Knack.Game.Shell;

/// <summary>One block of levels in order: in the main orders a level group of 25, as template files (content paths).</summary>
[Serializable]
public sealed class LevelOrder
{
    public List<string> levelBehaviours = [];

    public int Count => levelBehaviours.Count;
}
