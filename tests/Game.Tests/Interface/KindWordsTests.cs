using System.Text.RegularExpressions;
using Brin.Game.Tests.Play;
using Fennick.Minigames.Connection;
using Fennick.Minigames.Crisis;
using Fennick.Minigames.Money;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

/// <summary>
/// What the star says and asks is read by players of about twelve: no shouting in capitals, no
/// blame heaped on the player, no words from a lawyer's letter. Button names the text points at
/// (YES, NO) may stay in capitals.
/// </summary>
public sealed partial class KindWordsTests
{
    private static readonly string[] AllowedCapitals = { "YES", "NO", "OK" };

    private static readonly string[] HardWords =
    {
        "ruined", "ridiculous", "amass", "in effect", "official-looking", "two-step", "utterly", "never work",
    };

    public static TheoryData<string, string> Texts() => new()
    {
        { nameof(CelebrityController.GameOverText), CelebrityController.GameOverText },
        { nameof(MoneyResourceView.OpeningText), MoneyResourceView.OpeningText },
        { nameof(MoneyResourceView.CrisisOpeningText), MoneyResourceView.CrisisOpeningText },
        // A job's payout bubbles (LowPayText, HighPayText) keep their words, capitals and all:
        // the star's cheer at the end of a job is part of the job as it always was.
        { nameof(PopularityResourceView.CrisisGreeting), PopularityResourceView.CrisisGreeting },
        { nameof(PopularityResourceView.Greeting), PopularityResourceView.Greeting },
        { nameof(PopularityResourceView.TooPoorText), PopularityResourceView.TooPoorText },
        { nameof(PopularityMinigameView.TutorialText), PopularityMinigameView.TutorialText },
        { nameof(PopularityMinigameView.RiskyRejectedSpeech), PopularityMinigameView.RiskyRejectedSpeech },
        { nameof(SecurityMinigameView.WrongBlameText), SecurityMinigameView.WrongBlameText },
        { nameof(SecurityResourceView.NoCrisisSpeech), SecurityResourceView.NoCrisisSpeech },
        { nameof(TimeManager.CrisisMessage), TimeManager.CrisisMessage },
        { nameof(SettingsView.ResetQuestion), SettingsView.ResetQuestion },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_star_speaks_without_shouting_or_hard_words(string name, string text)
    {
        var shouted = Shouting().Matches(text).Select(m => m.Value).Where(w => !AllowedCapitals.Contains(w)).ToList();
        Assert.True(shouted.Count == 0, $"{name} shouts {string.Join(", ", shouted)}: {text}");
        var hard = HardWords.Where(w => text.Contains(w, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(hard.Count == 0, $"{name} uses {string.Join(", ", hard)}: {text}");
    }

    [Fact]
    public void No_site_text_uses_hard_words_or_shouts()
    {
        var sites = SiteCatalogue.ReadJsonFile(GameHarness.FindContent("sites.json"));
        var faults = new List<string>();
        foreach (var site in sites)
        {
            var texts = site.GetPolicies().Select(p => p.Info ?? string.Empty)
                .Concat(new[] { site.Summary, site.DescriptionOpening, site.DescriptionClosing, site.ThreatReason })
                .Where(t => !string.IsNullOrEmpty(t));
            foreach (var text in texts)
            {
                faults.AddRange(HardWords.Where(w => text!.Contains(w, StringComparison.OrdinalIgnoreCase))
                    .Select(w => $"site {site.Id} uses '{w}': {text}"));
                faults.AddRange(Shouting().Matches(text!).Select(m => $"site {site.Id} shouts '{m.Value}': {text}"));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [GeneratedRegex(@"\b[A-Z]{3,}\b")]
    private static partial Regex Shouting();
}
