using System.Diagnostics.CodeAnalysis;
using Xunit.Abstractions;

namespace Brin.Game.Tests;

/// <summary>
/// For a test that cannot run here (no screen, no records server, no root to mount a small disk):
/// it is reported as skipped with its reason, never as passed with nothing checked. The test must
/// be a [SkippableFact] or [SkippableTheory]; under a plain [Fact] the skip would fail it instead.
/// CI installs everything the tests need and sets BRIN_NO_SKIPS=1, so there a skip is a failure.
/// </summary>
public static class CannotRun
{
    public const string NoSkipsVariable = "BRIN_NO_SKIPS";

    /// <summary>Skips the test (or fails it under BRIN_NO_SKIPS=1) when <paramref name="reason"/> is not null.</summary>
    public static void SkipIf(string? reason, ITestOutputHelper? output = null)
    {
        if (reason is not null)
        {
            Skip(reason, output);
        }
    }

    /// <summary>Skips the test, or fails it under BRIN_NO_SKIPS=1.</summary>
    [DoesNotReturn]
    public static void Skip(string reason, ITestOutputHelper? output = null)
    {
        var line = "SKIPPED: " + reason;
        if (output is null)
        {
            Console.WriteLine(line);
        }
        else
        {
            output.WriteLine(line);
        }
        if (Environment.GetEnvironmentVariable(NoSkipsVariable) == "1")
        {
            Assert.Fail(NoSkipsVariable + "=1, yet this test could not run: " + reason);
        }
        throw new SkipException(line);
    }
}
