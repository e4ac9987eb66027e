using Quillet;

namespace Knack.Game.Bundles;

/// <summary>The loading steps table, "Config/LoadingStepConfig.txt".</summary>
[Config]
public sealed class LoadingStepTable : ConfigTable<LoadingStepConfig> { }
