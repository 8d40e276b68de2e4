using System.Globalization;
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Check;
using Fennick.Minigames.Money;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Language;

/// <summary>
/// The game's play in Spanish: a job, a connection decision with its verdict, a crisis, the risk
/// check and the tutorial, with every label of those screens and every bubble read on the way.
/// Each text the tables translate comes out between ‹ and ›, and one they lack as ⟦…⟧, so a label
/// shows at a glance whether it went through the tables, and whether they knew it. Only the site
/// catalogue's own texts and the check's rules (translated elsewhere), the star's name and texts
/// without letters may show as they are.
/// </summary>
public sealed class SpanishPlayTests : IDisposable
{
    private const string Missing = "⟦";

    public void Dispose() => Texts.UseEnglish();

    private static void PlayInMarkedSpanish()
    {
        var table = LanguageTables.Load("es");
        var translations = new HashSet<string>(table.Values, StringComparer.Ordinal);
        // A label looks up what it shows, which may have been looked up already: a marked text stays as it is.
        Texts.Use("es", CultureInfo.GetCultureInfo("es"), table,
            text => IsMarked(text) ? text : translations.Contains(text) ? "‹" + text + "›" : Missing + text + "⟧");
    }

    private static bool IsMarked(string text) =>
        (text.StartsWith('‹') && text.EndsWith('›')) || (text.StartsWith(Missing, StringComparison.Ordinal) && text.EndsWith('⟧'));

    public static TheoryData<string> Flows => new() { "job", "connection", "crisis", "check", "tutorial" };

    [Theory]
    [MemberData(nameof(Flows))]
    public void Every_text_of_the_flow_is_shown_in_Spanish(string flow)
    {
        var untranslated = new List<string>();
        using var game = flow switch
        {
            "job" => GameHarness.AtMainScreenWithJobs("2", money: 0.6f, seenLegend: false),
            "crisis" => ConnectionPlay.AtMainScreen(connected: GameHarness.CrisisConnections, crises: 1),
            "check" => ConnectionPlay.AtMainScreen(checksOffered: false),
            _ => ConnectionPlay.AtMainScreen(money: 0.6f, requests: 1),
        };
        // Switched once the game runs, as in the settings: the screens built in English follow.
        PlayInMarkedSpanish();
        var readAs = new Reader(game, untranslated);

        switch (flow)
        {
            case "job":
                PlayJob(game, readAs);
                break;
            case "connection":
                PlayConnection(game, readAs);
                break;
            case "crisis":
                PlayCrisis(game, readAs);
                break;
            case "check":
                PlayCheck(game, readAs);
                break;
            default:
                PlayTutorial(game, readAs);
                break;
        }

        Assert.True(readAs.LabelsRead > 10, $"Only {readAs.LabelsRead} labels were read.");
        Assert.True(untranslated.Count == 0, "Not in Spanish:\n" + string.Join("\n", untranslated.Distinct()));
    }

    private static void PlayJob(GameHarness game, Reader read)
    {
        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.AdvanceSeconds(0.3);
        read.Screen(game.Jobs);
        game.DismissBubbles();
        Assert.True(game.Tap("MoneyMedium1"));
        game.AdvanceSeconds(0.3);
        read.Bubble();
        game.Tap("SpeechBubbleDismiss");
        game.WaitForBoard();
        // The legend opens by itself for a player who has not seen it.
        game.AdvanceSeconds(0.5);
        read.Screen(game.Board);
        game.Tap("LegendDismiss");
        game.AdvanceSeconds(0.5);
        game.QuietSpawners();
        game.SetBoard("S.D.. / ..... / ..... / ..... / .....");
        game.Board.AdjustRoundCount(-4);
        game.DrawPath(0, 1, 2);
        game.WaitForTurn();
        game.AdvanceUntil(() => game.Root.IsCurrentView(Enums.ViewEnum.Resource_Money), 5);
        game.AdvanceSeconds(0.5);
        Assert.Equal("‹" + LanguageTables.Load("es")[MoneyMinigameView.LowPayText] + "›", game.Bubble);
        read.Bubble();
        read.Screen(game.Jobs);
    }

    private static void PlayConnection(GameHarness game, Reader read)
    {
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        read.Bubble();
        game.DismissBubbles();
        read.Screen(game.Connections);
        Assert.True(game.Tap("SiteEntry1"));
        game.AdvanceSeconds(0.3);
        game.Tap("SpeechBubbleDismiss");
        game.Advance(SocialMediaEntity.PolicyCount + 2);
        // The first visit explains the game in a dialog.
        Assert.True(game.Dialog.IsShown);
        read.Text(game.Dialog.ConfirmationMessage.Value, "the card game's first explanation");
        game.AdvanceSeconds(0.4);
        game.Tap("ConfirmationAccept");
        game.AdvanceSeconds(0.4);
        read.Screen(game.ConnectionGame);
        foreach (var number in new[] { 1, 2 })
        {
            game.PressKey(UiKey.Digit1 + (number - 1));
            game.AdvanceSeconds(0.6);
            read.Screen(game.ConnectionGame);
        }
        game.PressKey(UiKey.Digit3);
        game.AdvanceSeconds(0.6);
        read.Screen(game.ConnectionGame);
        game.PressKey(UiKey.N);
        game.FinishReveal();
        read.Screen(game.ConnectionGame);
        Assert.True(game.ConnectionGame.Verdict is not null);
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.5);
        read.Bubble();
        read.Screen(game.Connections);
    }

    private static void PlayCrisis(GameHarness game, Reader read)
    {
        game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
        game.Advance();
        read.Bubble();
        game.DismissBubbles();
        read.Screen(game.Crises);
        Assert.True(game.Tap("ThreatEntry1"));
        game.AdvanceSeconds(0.3);
        read.Screen(game.CrisisGame);
        var threat = game.CrisisController.GetCurrentThreat()!;
        var decoy = threat.RedHerringSites.First();
        game.Inspect(game.PositionOf(decoy));
        read.Screen(game.CrisisGame);
        Assert.True(game.Tap("BlameButton"));
        game.AdvanceSeconds(0.4);
        read.Screen(game.CrisisGame);
        read.Bubble();
        game.DismissBubbles();
        Assert.True(game.Tap("ReturnToCulpritScreenButton"));
        game.AdvanceSeconds(0.4);
        read.Screen(game.CrisisGame);
        game.Inspect(game.PositionOf(threat.CulpritSite!));
        Assert.True(game.Tap("BlameButton"));
        game.AdvanceSeconds(0.4);
        read.Screen(game.CrisisGame);
        read.Bubble();
    }

    private static void PlayCheck(GameHarness game, Reader read)
    {
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        game.DismissBubbles();
        Assert.True(game.Tap("SiteEntry1"));
        game.AdvanceSeconds(0.3);
        var check = CheckView.Instance!;
        Assert.True(check.IsOpen);
        read.Screen(check);
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);
        while (check.IsAsking)
        {
            read.Screen(check);
            game.PressKey(UiKey.U);
            game.AdvanceSeconds(0.3);
        }
        read.Screen(check);
    }

    private static void PlayTutorial(GameHarness game, Reader read)
    {
        game.Root.SwitchView(Enums.ViewEnum.Tutorial);
        game.Advance();
        for (var step = 0; step < TutorialView.Steps.Length; step++)
        {
            read.Screen(game.Tutorial);
            game.PressKey(UiKey.Enter);
            game.Advance();
        }
    }

    /// <summary>Reads what the player sees and notes every text that is not in Spanish.</summary>
    private sealed class Reader
    {
        private readonly GameHarness _game;
        private readonly List<string> _untranslated;
        private readonly List<string> _ownTexts = new();

        public Reader(GameHarness game, List<string> untranslated)
        {
            _game = game;
            _untranslated = untranslated;
            foreach (var site in game.Data.SocialMediaSites)
            {
                _ownTexts.AddRange(new[] { site.Name, site.Summary, site.DescriptionOpening, site.DescriptionClosing, site.ThreatType, site.ThreatReason }
                    .Where(t => !string.IsNullOrEmpty(t))!);
                _ownTexts.AddRange(site.GetPolicies().Select(p => p.Info).Where(t => !string.IsNullOrEmpty(t))!);
                // The catalogue's Spanish comes from its own table beside the catalogue, not these.
                _ownTexts.AddRange(new[] { SiteTexts.Summary(site), SiteTexts.Opening(site), SiteTexts.Closing(site), SiteTexts.ThreatType(site), SiteTexts.ThreatReason(site) }
                    .Where(t => !string.IsNullOrEmpty(t)));
                _ownTexts.AddRange(site.GetPolicies().Select(SiteTexts.Card).Where(t => !string.IsNullOrEmpty(t)));
            }
            if (!string.IsNullOrEmpty(game.Celebrity.Name))
            {
                _ownTexts.Add(game.Celebrity.Name);
            }
        }

        public int LabelsRead { get; private set; }

        public void Screen(View screen)
        {
            foreach (var label in VisibleLabels(screen))
            {
                Text(label.ShownText, label.Id);
            }
            // The check's rules are the check bank's own texts, shown in quotes.
            if (CheckView.Instance?.Current is { } item)
            {
                _ownTexts.Add(item.Statement);
            }
        }

        public void Bubble()
        {
            if (_game.Bubble is { } bubble)
            {
                Text(bubble, "the bubble");
            }
        }

        public void Text(string text, string where)
        {
            LabelsRead++;
            // A label looks up every text it shows; one that is no one's English (a number, a name,
            // the catalogue's own Spanish) comes back marked as unknown, and is judged as it is.
            if (text.StartsWith(Missing, StringComparison.Ordinal) && text.EndsWith('⟧') && text.IndexOf(Missing, 1, StringComparison.Ordinal) < 0)
            {
                var inner = text[Missing.Length..^1];
                if (inner.Contains('‹') || !inner.Any(char.IsLetter) || IsOwnText(inner) || (CheckView.Instance?.Current is { } shown && inner.Contains(shown.Statement)))
                {
                    return;
                }
            }
            if (text.Contains(Missing, StringComparison.Ordinal))
            {
                _untranslated.Add($"{where}: {text} (no Spanish in the tables)");
                return;
            }
            if (text.Contains('‹') || !text.Any(char.IsLetter) || IsOwnText(text) || (CheckView.Instance?.Current is { } item && text.Contains(item.Statement)))
            {
                return;
            }
            _untranslated.Add($"{where}: {text}");
        }

        private bool IsOwnText(string text) => _ownTexts.Any(own => text.Contains(own, StringComparison.Ordinal));

        private static IEnumerable<Label> VisibleLabels(View view)
        {
            if (!view.IsVisibleInHierarchy)
            {
                yield break;
            }
            if (view is Label { Text.Length: > 0 } label)
            {
                yield return label;
            }
            foreach (var child in view.Children)
            {
                foreach (var found in VisibleLabels(child))
                {
                    yield return found;
                }
            }
        }
    }
}
