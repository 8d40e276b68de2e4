namespace Brin.Game.Tests;

/// <summary>
/// Tests that run alone, after all others: only those that change what the whole process shares
/// rather than one game's engine (a host's hook set before any engine exists, such as the
/// desktop's motion answer or the loader of the shipped language tables). Every game has its own
/// world and engine state, so a test that only plays a game needs none of this.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
