/*
 * Checks how a switcher moves between pages, using a journal that its recording pages share to
 * prove the order of their start, shown and hidden calls. Every test gets three pages from one
 * builder and disposes the returned fixture itself. Unanimated switches hide the old page first,
 * while animated ones show the new page at once and hide the old one when the transition ends.
 */
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;

namespace Brin.Platform.Tests.UI;

[Collection("Engine")]
public class ViewSwitcherTests
{
    /// <summary>
    /// Pages are added in the order MainGame, Resource_Money, About, so their indices are 0, 1 and
    /// 2. The caller owns the returned fixture.
    /// </summary>
    private static (UiFixture Ui, ViewSwitcher Switcher, List<string> Journal) Build(SwitchTransition transition = SwitchTransition.CrossFade)
    {
        var journal = new List<string>();
        var ui = new UiFixture();
        var switcher = new ViewSwitcher("MainViewSwitcher") { Transition = transition };
        switcher.Add(new RecordingView("MainGame", journal));
        switcher.Add(new RecordingView("Resource_Money", journal));
        switcher.Add(new RecordingView("About", journal));
        ui.Add(switcher);
        // Drops whatever building the switcher recorded, so a journal holds only what the test's
        // own calls cause.
        journal.Clear();
        return (ui, switcher, journal);
    }

    [Fact]
    public void The_first_page_is_shown_and_the_others_start_hidden()
    {
        var (ui, switcher, _) = Build();
        using (ui)
        {
            Assert.Equal(0, switcher.ActiveIndex);
            Assert.Equal("MainGame", switcher.ActiveId);
            Assert.True(ui.Canvas.Testing().IsVisible("MainGame"));
            Assert.False(ui.Canvas.Testing().IsVisible("Resource_Money"));
        }
    }

    [Fact]
    public void Switching_without_animation_hides_the_old_page_before_showing_the_new_one()
    {
        var (ui, switcher, journal) = Build();
        using (ui)
        {
            var switched = new List<string>();
            switcher.Switched += v => switched.Add(v.Id);

            switcher.Show("About", animate: false);
            switcher.Show(1, animate: false);
            // Showing the page that is already active must add nothing to the journal and raise no
            // Switched event.
            switcher.Show(1, animate: false);

            Assert.Equal(new[]
            {
                "MainGame.hidden", "About.start", "About.shown",
                "About.hidden", "Resource_Money.start", "Resource_Money.shown",
            }, journal);
            Assert.Equal(new[] { "About", "Resource_Money" }, switched);
            Assert.Equal("Resource_Money", switcher.ActiveChild!.Id);
            Assert.Equal(1, switcher.ActiveIndex);
        }
    }

    [Fact]
    public void An_unknown_page_is_refused_clearly()
    {
        var (ui, switcher, _) = Build();
        using (ui)
        {
            var ex = Assert.Throws<InvalidOperationException>(() => switcher.Show("Nowhere", false));
            Assert.Contains("Nowhere", ex.Message);
            // With three pages the last valid index is 2, so 3 is the first one out of range.
            Assert.Throws<ArgumentOutOfRangeException>(() => switcher.Show(3, false));
        }
    }

    [Theory]
    [InlineData(SwitchTransition.CrossFade)]
    [InlineData(SwitchTransition.SlideHorizontal)]
    public void An_animated_switch_shows_both_pages_until_the_transition_ends(SwitchTransition transition)
    {
        var (ui, switcher, journal) = Build(transition);
        using (ui)
        {
            var start = ui.Time;
            switcher.Show("About", animate: true);
            // No frame has run yet: the new page starts and shows inside the call, and the old
            // page's hidden entry is still to come.
            Assert.Equal(new[] { "About.start", "About.shown" }, journal);

            // Half of the 0.25 s transition, so the fade is near 0.5 and the slide is partly done.
            ui.AdvanceSeconds(0.125);
            var oldPage = switcher.Children[0];
            var newPage = switcher.Children[2];
            Assert.True(oldPage.IsVisibleInHierarchy);
            Assert.True(switcher.IsTransitioning);
            if (transition == SwitchTransition.CrossFade)
            {
                Assert.InRange(newPage.EffectiveAlpha, 0.3f, 0.7f);
            }
            else
            {
                Assert.InRange(newPage.Bounds.X, 100f, 440f);
            }
            // The page on its way out takes no taps.
            oldPage.Clicked += () => Assert.Fail("the leaving page was tapped");
            ui.Canvas.Testing().TapAt(oldPage.Bounds.Center);

            ui.Host.AdvanceUntil(() => !switcher.IsTransitioning, 1);
            // The end is noticed on a frame, so it may come up to one frame (about 0.017 s) after
            // 0.25 s.
            Assert.InRange(ui.Time - start, 0.25 - 1e-6, 0.25 + 0.02);
            Assert.Equal(new[] { "About.start", "About.shown", "MainGame.hidden" }, journal);
            Assert.False(oldPage.IsVisibleInHierarchy);
            Assert.Equal(1f, newPage.EffectiveAlpha);
            Assert.Equal(0f, newPage.Bounds.X);
        }
    }

    [Fact]
    public void A_new_switch_during_a_transition_finishes_the_running_one_first()
    {
        var (ui, switcher, journal) = Build();
        using (ui)
        {
            switcher.Show("About", animate: true);
            // Two frames are about 0.033 s, so the 0.25 s transition is still running when the
            // next switch arrives.
            ui.Advance(2);
            switcher.Show("Resource_Money", animate: false);

            Assert.Equal(new[]
            {
                "About.start", "About.shown", "MainGame.hidden",
                "About.hidden", "Resource_Money.start", "Resource_Money.shown",
            }, journal);
            // The unanimated call has both completed the old transition, including MainGame's
            // hidden call, and made its own switch without another frame.
            Assert.False(switcher.IsTransitioning);
            Assert.Single(switcher.Children, c => c.IsVisibleInHierarchy);
        }
    }
}
