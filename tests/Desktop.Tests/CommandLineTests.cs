/*
 * Checks CommandLine.Parse through its result: good arguments must give options equal by value to
 * the expected ones, and bad arguments must give null options and an exact error message.
 */
namespace Brin.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void NoOptions_MeanTheUsualFolder_ARandomSeed_AndNoTimeLimit()
    {
        var options = CommandLine.Parse([]).Options!;

        // Two separate objects are compared, so this relies on DesktopOptions having value
        // equality.
        Assert.Equal(new DesktopOptions(), options);
    }

    [Fact]
    public void EveryOption_IsReadWithSpaceOrEquals()
    {
        // The seed's value starts with a dash and must still be taken as a value, not as another
        // option; the folder's space stays inside one argument.
        var spaced = CommandLine.Parse(["--data-dir", "/tmp/a b", "--seed", "-12", "--exit-after", "2.5", "--screenshot", "out/s.png"]);
        var joined = CommandLine.Parse(["--data-dir=/tmp/a b", "--seed=-12", "--exit-after=2.5", "--screenshot=out/s.png"]);

        var expected = new DesktopOptions { DataDir = "/tmp/a b", Seed = -12, ExitAfter = 2.5, Screenshot = "out/s.png" };
        Assert.Equal(expected, spaced.Options);
        Assert.Equal(expected, joined.Options);
    }

    [Theory]
    [InlineData("es", "es")]
    [InlineData("--language=PSEUDO", "pseudo")]
    public void A_language_for_the_run_is_read_in_either_form(string value, string expected)
    {
        // A row that already starts with "--" is passed as one argument; a bare "es" becomes the
        // two arguments "--language" and "es". The PSEUDO row shows that case is folded.
        var args = value.StartsWith("--", StringComparison.Ordinal) ? new[] { value } : new[] { "--language", value };
        Assert.Equal(expected, CommandLine.Parse(args).Options!.Language);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest are the arguments. NaN has
    /// its own row because it can parse as a double and yet is no length of time.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'.", "--fullscreen")]
    [InlineData("Unknown option 'extra'.", "extra")]
    [InlineData("The seed must be a whole number, not '1.5'.", "--seed", "1.5")]
    [InlineData("The option --exit-after needs a value.", "--exit-after")]
    [InlineData("--exit-after needs a number of seconds (0 or more), not 'NaN'.", "--exit-after", "NaN")]
    [InlineData("The option --help takes no value.", "--help=yes")]
    [InlineData("'a\0b' is not a folder name this system can use.", "--data-dir", "a\0b")]
    [InlineData("--language needs en, es or pseudo, not 'fr'.", "--language", "fr")]
    public void ABadOption_IsNamedInTheError(string error, params string[] args)
    {
        var result = CommandLine.Parse(args);

        Assert.Null(result.Options);
        Assert.Equal(error, result.Error);
    }
}
