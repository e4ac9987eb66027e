namespace Quillet;

/// <summary>What a tick passes down the tree; empty here, derived inputs carry what a tree needs.</summary>
public class BTInput { }
