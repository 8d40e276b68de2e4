namespace Brin.Platform.Tests;

// The engine's services and the active canvas are static: tests that install them take turns.
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
