namespace Blobtap.Game.Tests;

/// <summary>Tests that make a runtime current share process-wide statics and run one at a time.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
