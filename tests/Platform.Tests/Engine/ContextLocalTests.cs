/*
 * Checks that per-engine values follow whichever engine is current in the running flow. Building a
 * host or advancing it makes its engine current, so the order of those calls decides which value
 * each assertion reads.
 */
using Brin.Platform;
using Brin.Platform.UI;

namespace Brin.Platform.Tests.EngineCore;

/// <summary>The engine installed per flow, and the values each engine keeps for itself.</summary>
public sealed class ContextLocalTests
{
    private static readonly ContextLocal<List<string>> Seen = new(() => new List<string>());

    [Fact]
    public void Each_engine_keeps_its_own_value_and_a_flow_without_one_keeps_the_process_value()
    {
        using var first = new HeadlessHost(_ => { });
        Seen.Value.Add("first");
        Motion.Reduced = true;
        using var second = new HeadlessHost(_ => { });
        Assert.Empty(Seen.Value);
        Assert.False(Motion.Reduced);

        // Advancing the first host makes its engine current again, so its own list and motion
        // setting return.
        first.Advance();
        Assert.Equal(["first"], Seen.Value);
        Assert.True(Motion.Reduced);
        // Get reads the second engine's value without making it current.
        Assert.Empty(Seen.Get(second.Context));

        Engine.Uninstall(first.Context);
        Assert.False(Engine.IsInstalled);
        // With no engine installed, this reads the process-wide list, which other code may have
        // filled, hence no check for empty.
        Assert.DoesNotContain("first", Seen.Value);
    }

    [Fact]
    public async Task The_installed_engine_goes_along_into_work_handed_on_and_another_thread_installing_its_own_changes_nothing_here()
    {
        using var host = new HeadlessHost(_ => { });

        var onWorker = await Task.Run(() => Engine.CurrentOrNull);
        var elsewhere = await Task.Run(() =>
        {
            // Installed inside the worker's flow, so the caller's current engine stays the same.
            using var other = new HeadlessHost(_ => { });
            return Engine.CurrentOrNull;
        });

        Assert.Same(host.Context, onWorker);
        Assert.NotSame(host.Context, elsewhere);
        Assert.Same(host.Context, Engine.CurrentOrNull);
    }
}
