namespace Blobtap.Engine.Tests;

/// <summary>Tests that make a runtime current never run side by side: the runtime's facades are process-wide.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
