namespace Knack.Bundles.Tests;

/// <summary>The kit's download and bundle managers keep process-wide folders, so these tests run one at a time.</summary>
[CollectionDefinition("bundles", DisableParallelization = true)]
public sealed class BundlesCollection;
