using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Brin.Bench;

/// <summary>
/// The job for benchmarks whose work ends in a disk sync: a fixed number of calls per iteration,
/// each preceded by prepared input, so every iteration writes the same amount.
/// </summary>
public sealed class DiskBoundConfig : ManualConfig
{
    public const int InvocationsPerIteration = 128;

    public DiskBoundConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Throughput)
            .WithWarmupCount(3)
            .WithIterationCount(12)
            .WithInvocationCount(InvocationsPerIteration)
            .WithUnrollFactor(1));
    }
}
