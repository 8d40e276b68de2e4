/*
 * Pins two pure parsing steps with literal inputs, so no desktop or environment variable is
 * touched.
 */
namespace Brin.Desktop.Tests;

/// <summary>How the game reads the desktop's wish for fewer animations.</summary>
public sealed class DesktopMotionPreferenceTests
{
    /// <summary>
    /// Null means undecided, not false: GTK's "1" gives no answer, while our "0" overrules a GTK
    /// "0" that alone would give true.
    /// </summary>
    [Theory]
    [InlineData("1", null, true)]
    [InlineData("0", "0", false)]
    [InlineData(null, "0", true)]
    [InlineData(null, "false", true)]
    [InlineData(null, "1", null)]
    [InlineData("maybe", null, null)]
    [InlineData(null, null, null)]
    public void Our_variable_decides_first_then_gtks(string? own, string? gtk, bool? expected) =>
        Assert.Equal(expected, DesktopMotionPreference.FromVariables(own, gtk));

    /// <summary>
    /// The answer arrives with its newline; empty or null output leaves animations on.
    /// </summary>
    [Theory]
    [InlineData("false\n", true)]
    [InlineData("true\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void GNOMEs_answer_false_means_fewer_animations(string? output, bool off) =>
        Assert.Equal(off, DesktopMotionPreference.AnimationsOff(output));
}
