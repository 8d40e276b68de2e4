/*
 * Checks when life-cycle hooks, frame updates and routines of a view run as it is attached, hidden
 * and shown again. Each test builds a disposable UiFixture, adds views to its tree and steps
 * frames with Advance. Hook order is read from a journal that several RecordingViews share, so
 * parent and child entries interleave as they happened.
 */
using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;

namespace Brin.Platform.Tests.UI;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Engine")]
public class LifecycleTests
{
    [Fact]
    public void Views_wake_once_start_once_and_report_every_change_of_visibility()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var panel = new RecordingView("Panel", journal) { Active = false };
        var child = panel.Add(new RecordingView("Child", journal));

        ui.Root.Add(panel);
        // Attaching fires even though the panel is inactive; start and shown wait until it becomes
        // active.
        Assert.Equal(new[] { "Panel.attached", "Child.attached" }, journal);

        journal.Clear();
        panel.Active = true;
        panel.Active = false;
        panel.Active = true;
        Assert.Equal(new[]
        {
            "Panel.start", "Panel.shown", "Child.start", "Child.shown",
            "Panel.hidden", "Child.hidden",
            "Panel.shown", "Child.shown",
        }, journal);

        journal.Clear();
        panel.RemoveFromParent();
        // Attached and start do not repeat when the same view returns to the tree.
        ui.Root.Add(panel);
        Assert.Equal(new[] { "Panel.hidden", "Child.hidden", "Panel.shown", "Child.shown" }, journal);
        Assert.Same(ui.Canvas, child.Canvas);
    }

    [Fact]
    public void Only_visible_views_are_updated_each_frame()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var shown = ui.Add(new RecordingView("Shown", journal));
        var hidden = ui.Add(new RecordingView("Hidden", journal) { Active = false });

        ui.Advance(3);

        Assert.Equal(3, shown.Updates);
        Assert.Equal(0, hidden.Updates);
    }

    [Fact]
    public void A_routine_on_a_view_ends_when_the_view_is_hidden()
    {
        using var ui = new UiFixture();
        var view = ui.Add(new View("Owner"));
        var steps = 0;
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        view.StartRoutine(Count());
        ui.Advance(2);
        view.Active = false;
        var seen = steps;
        ui.Advance(3);

        // StartRoutine runs up to the first yield at once, so two frames make three steps.
        Assert.Equal(3, seen);
        Assert.Equal(seen, steps);
    }

    [Fact]
    public void A_failing_hook_reaches_the_log_and_the_interface_goes_on()
    {
        using var ui = new UiFixture();
        var bad = new FailingView();
        ui.Root.Add(bad);
        ui.Advance(1);

        // Reaching this line also shows that the exception did not escape from Add or Advance.
        Assert.True(ui.Host.Log.Contains("shown failed"));
        Assert.True(bad.IsVisibleInHierarchy);
    }

    private sealed class FailingView : View
    {
        protected override void OnShown() => throw new InvalidOperationException("shown failed");
    }
}
