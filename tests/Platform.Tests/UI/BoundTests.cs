/*
 * Checks when a bound value notifies its listeners: on a real change or when forced, and for a
 * binding also at once when it is made. The tests collect the notifications in a list and compare
 * it as a whole, so a surplus call fails as surely as a missing one.
 */
using Brin.Platform.UI;

namespace Brin.Platform.Tests.UI;

public class BoundTests
{
    [Fact]
    public void Setting_an_equal_value_is_silent_but_SetChanged_always_notifies()
    {
        var bound = new Bound<int>(3);
        var seen = new List<int>();
        bound.Changed += seen.Add;

        bound.Value = 3;
        Assert.Empty(seen);

        bound.Value = 4;
        bound.SetChanged();
        bound.Set(4, forceNotify: true);
        bound.Set(4);
        // One 4 each from the change, SetChanged and the forced Set; the plain Set of an equal
        // value adds none.
        Assert.Equal(new[] { 4, 4, 4 }, seen);
        Assert.Equal(4, (int)bound);
    }

    [Fact]
    public void Bind_reports_the_current_value_at_once_and_stops_when_disposed()
    {
        var bound = new Bound<string>("a");
        var seen = new List<string>();
        var binding = bound.Bind(seen.Add);
        bound.Value = "b";
        binding.Dispose();
        // Disposing twice must do no harm.
        binding.Dispose();
        bound.Value = "c";

        Assert.Equal(new[] { "a", "b" }, seen);
    }

    [Fact]
    public void A_label_bound_to_a_value_follows_it()
    {
        var level = new Bound<int>(1);
        var label = new Label("LevelValue");
        label.BindText(level, v => $"Level {v}");
        level.Value = 7;
        Assert.Equal("Level 7", label.Text);
    }
    [Fact]
    public void A_change_binding_is_told_the_old_and_the_new_value()
    {
        var bound = new Bound<int>(1);
        var seen = new List<ValueChangedEvent<int>>();
        var binding = bound.BindChanges(seen.Add, runOnceImmediately: true);

        bound.Value = 5;
        bound.Value = 5;
        bound.Set(5, forceNotify: true);
        binding.Dispose();
        bound.Value = 9;

        // The immediate call has no earlier value and reports 1 as both old and new; the forced
        // one likewise reports 5 twice.
        Assert.Equal(new[] { new ValueChangedEvent<int>(1, 1), new(1, 5), new(5, 5) }, seen);
    }
}
