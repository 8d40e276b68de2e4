using System.Globalization;
using System.Text.RegularExpressions;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Store;

namespace Brin.Game.Tests.Robust;

/// <summary>
/// The log is for maintainers and tests: its numbers and dates read the same whatever language
/// the player's system speaks (German writes 0,05; Saudi Arabic 0٫05, a marked minus and the
/// Hijri year).
/// </summary>
public sealed class LogCultureTests
{
    public static TheoryData<string> Cultures => new() { "de-DE", "ar-SA", "fr-FR" };

    // What a culture's own formatting would put in a number or date, and the invariant log never shows.
    private static readonly Regex Foreign = new(@"\d,\d|\u066B|\u061C|\u200F|\u00A0");

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Measures_and_other_numbers_in_play_are_logged_in_the_invariant_form(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var game = GameHarness.StartReturningPlayer(celebrity: c => c.MeasureMoney = 0.5f);
            game.AdvanceUntilReady();
            game.FinishLoading();

            game.Bars.AddResource(Enums.ResourceTypeEnum.Money, 0.05f);
            game.Bars.AddResource(Enums.ResourceTypeEnum.Money, -0.25f);
            game.Bars.SetResource(Enums.ResourceTypeEnum.Happiness, 0.75f);
            game.AdvanceSeconds(2);

            Assert.Equal(1, game.Log.CountOf("Adjusting resource Money from 0.5 by 0.05"));
            Assert.Equal(1, game.Log.CountOf("Adjusting resource Money from 0.55 by -0.25"));
            // Each change is logged once, in the one form.
            Assert.Equal(0, game.Log.CountOf("Adjusting resource Moneyby"));
            Assert.Equal(1, game.Log.CountOf("Setting resource Happiness from 0.5 to 0.75"));
            Assert.Empty(game.Log.Captured.Where(e => Foreign.IsMatch(e.Message)).Select(e => e.Message));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Random_play_over_days_in_arabic_logs_no_number_or_date_in_a_local_form()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
        try
        {
            using var monkey = new Monkey.Monkey(7);
            monkey.Run(1500, 4);

            // Lists of card numbers and site ids ("read 1,2,6", "Crisis suspects: 3,14,34,25") are
            // comma-separated by design, never decimal commas.
            // The whole run's lines: a restart near the end must not leave only a handful to look at.
            var lines = monkey.LogLines
                .Where(l => !l.StartsWith("Verdict: ", StringComparison.Ordinal) && !l.StartsWith("Crisis suspects: ", StringComparison.Ordinal)
                    && !l.StartsWith("Offered sites: ", StringComparison.Ordinal))
                .ToList();
            Assert.Contains(lines, l => l.StartsWith("Adjusting resource ", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => Foreign.IsMatch(l) || Regex.IsMatch(l, @"\b14\d\d[-/]"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void The_log_file_stamps_its_lines_with_a_gregorian_date_and_formats_interpolated_numbers_invariantly(string culture)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brin-log-culture-" + Guid.NewGuid().ToString("N"));
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using (var log = new DebugLog { WriteToConsole = false })
            {
                log.OpenFile(Path.Combine(folder, "brin.log"));
                var share = 0.05f;
                var change = -3;
                log.Info($"A share of {share} and a change of {change} on {new DateTime(2026, 3, 2, 9, 30, 0)}");
            }

            var line = File.ReadAllText(Path.Combine(folder, "brin.log")).TrimEnd('\n');
            Assert.Matches(new Regex($@"^{DateTime.Now.Year}-\d\d-\d\d \d\d:\d\d:\d\d \[Info\] A share of 0.05 and a change of -3 on 03/02/2026 09:30:00$"), line);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            Directory.Delete(folder, recursive: true);
        }
    }
}
