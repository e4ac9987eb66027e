using Quillet;

namespace Knack.Game.Bundles;

/// <summary>A row of the loading steps table: how much of the loading bar one step of the preparation fills.</summary>
public sealed class LoadingStepConfig : IConfig
{
    public const int Copy = 1, Download = 2, Check = 3;

    public int Id { get; set; }
    public float weight;
}
