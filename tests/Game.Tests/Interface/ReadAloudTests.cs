/*
 * Checks what is read aloud, in which language, and when reading stops or stays silent. The tests
 * play the connection game, a crisis, a check or the settings, press R or tap a speaker button,
 * and compare the recorded speech with the labels on the screen. Reads are counted from the last
 * Speech.Clear, so set-up steps that may speak come before it. The language is shared state that
 * outlives a game, and it is put back to English after each test.
 */
using System.Globalization;
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Check;
using Fennick.Minigames.Connection;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

/// <summary>
/// Read aloud with a recording speech service: the speaker buttons and R hand over the words the
/// player sees, in the language played, one read at a time; without speech nothing of it shows.
/// </summary>
public sealed class ReadAloudTests : IDisposable
{
    /// <summary>
    /// The test runner calls this after each test. The language is held statically, so a test that
    /// switches to Spanish would otherwise leave it on for the next one.
    /// </summary>
    public void Dispose() => Texts.UseEnglish();

    /// <summary>
    /// Opens the card game for one site and empties the recorded speech and log, so that callers
    /// can count from zero.
    /// </summary>
    private static GameHarness InConnectionGame(int site = 2, float money = 0.6f)
    {
        var game = ConnectionPlay.AtMainScreen(money: money);
        game.OpenConnectionGame(site);
        game.Speech.Clear();
        game.Log.ClearCaptured();
        return game;
    }

    [Fact]
    public void R_on_a_turned_card_reads_the_words_the_card_shows_and_a_face_down_card_reads_nothing()
    {
        using var game = InConnectionGame();
        var card = game.Card(2);

        game.PressKey(UiKey.Tab); // the ring starts on card 1, still face down
        Assert.Same(card.PolicyCard, game.ConnectionGame.Focus.Focused);
        Assert.False(card.Speaker.Active);
        game.PressKey(UiKey.R);
        Assert.Empty(game.Speech.Said);

        game.Buy(2);
        game.ConnectionGame.Focus.Focus(card.PolicyCard);
        game.PressKey(UiKey.R);

        var shown = game.Label("PolicyText2");
        // Cards are numbered from 1 and policies from 0, so card 2 shows the policy at index 1.
        Assert.Equal(game.Site(2).GetPolicies()[1].Info, shown);
        Assert.Equal((shown!, "en"), Assert.Single(game.Speech.Said));
        Assert.True(card.Speaker.Active);
        // The log gives the length and language of what was read, not the words.
        Assert.Equal(1, game.Log.CountOf($"Reading aloud card 2: {shown!.Length} characters in en"));
    }

    [Fact]
    public void The_voice_follows_the_language_the_game_is_played_in()
    {
        using var game = InConnectionGame();
        game.Buy(1);
        // The word table is empty since only the language code matters here; the expected text is
        // taken from the label, so it holds whatever words the card shows.
        Texts.Use("es", CultureInfo.GetCultureInfo("es"), new Dictionary<string, string>());

        Assert.True(game.Tap("PolicySpeaker1"));

        Assert.Equal((game.Label("PolicyText1")!, "es"), Assert.Single(game.Speech.Said));
        Assert.Equal(1, game.Log.CountOf(" characters in es"));
    }

    [Fact]
    public void A_new_read_stops_the_one_before_and_leaving_the_screen_stops_the_last()
    {
        using var game = InConnectionGame();
        game.Buy(1, 4);

        Assert.True(game.Tap("PolicySpeaker1"));
        Assert.True(game.Tap("PolicySpeaker4"));

        Assert.Equal(new[] { game.Label("PolicyText1"), game.Label("PolicyText4") }, game.Speech.Said.Select(s => s.Text));
        // Two reads and one stop: starting the second ended the first. The second is still being
        // spoken until the screen is left, which brings the count to two.
        Assert.Equal(1, game.Speech.Stopped);
        Assert.Equal(game.Label("PolicyText4"), game.Speech.Speaking?.Text);
        // Tapping a card's speaker never turns or buys a card.
        Assert.Equal(2, game.ConnectionGame.RevealedCount);

        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance(3);
        Assert.Null(game.Speech.Speaking);
        Assert.Equal(2, game.Speech.Stopped);
    }

    [Fact]
    public void The_verdict_is_read_as_its_page_shows_it_by_R_on_its_button_and_by_its_speaker()
    {
        using var game = InConnectionGame(site: 1);
        game.Buy(1, 2, 3);
        // The decision is made by key, and FinishReveal then runs the game on until the verdict
        // page is up.
        game.PressKey(UiKey.N);
        game.FinishReveal();
        var view = game.ConnectionGame;
        // Either verdict page is accepted: the switcher's index picks the prefix that the names of
        // the labels and the speaker are built from.
        var page = view.ConnectPromptSwitcher.ActiveIndex == 1 ? "LowRiskVerdict" : "HighRiskVerdict";
        Assert.Same(page == "LowRiskVerdict" ? view.LowRiskDismissButton : view.HighRiskDismissButton, view.Focus.Focused);
        // Drops whatever was said on the way here, so that the two reads below are the whole list.
        game.Speech.Clear();

        game.PressKey(UiKey.R);
        Assert.True(game.Tap(page + "Speaker"));

        // Rebuilds the expected speech from the screen: judgement, title, reason and detail in
        // that order, one per line, with blank ones left out so that they add no empty line.
        var shown = string.Join("\n", new[] { page + "JudgementText", page + "Title", page + "Reason", page + "Detail" }
            .Select(game.Label).Where(t => !string.IsNullOrWhiteSpace(t)));
        Assert.StartsWith(view.VerdictJudgement.Value + "\n" + view.ConnectionConsequence.Value, shown);
        Assert.EndsWith(view.VerdictDetail.Value, shown);
        Assert.Equal(new[] { shown, shown }, game.Speech.Said.Select(s => s.Text));
        Assert.Equal(2, game.Log.CountOf("Reading aloud verdict: "));
    }

    [Fact]
    public void R_reads_the_explanation_the_card_game_opens_with_and_answers_nothing()
    {
        using var game = ConnectionPlay.AtMainScreen();
        // Leaves the explanation open, which the helper would otherwise skip.
        game.OpenConnectionGame(2, skipTutorial: false);
        Assert.True(game.Dialog.IsShown);
        game.Speech.Clear();

        game.PressKey(UiKey.R);

        Assert.Equal(PopularityMinigameView.TutorialText, Assert.Single(game.Speech.Said).Text);
        // R must not count as an answer to the dialog, or the player would lose the text while
        // hearing it.
        Assert.True(game.Dialog.IsShown);
    }

    [Fact]
    public void R_reads_the_bubble_and_its_speaker_reads_it_without_putting_it_away()
    {
        using var game = ConnectionPlay.AtMainScreen();
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        Assert.Equal(PopularityResourceView.Greeting, game.Bubble);
        Assert.True(game.SpeechBubble.Speaker.Active);

        game.PressKey(UiKey.R);
        Assert.True(game.Tap("SpeechBubbleSpeaker"));
        // Leaves time for the bubble to close, so that the check below would catch a tap that put
        // it away.
        game.AdvanceSeconds(0.3);

        Assert.Equal(PopularityResourceView.Greeting, game.Bubble);
        Assert.Equal(new[] { PopularityResourceView.Greeting, PopularityResourceView.Greeting }, game.Speech.Said.Select(s => s.Text));
    }

    [Fact]
    public void R_in_a_crisis_reads_the_suspect_then_the_card_under_the_ring()
    {
        using var game = ConnectionPlay.AtMainScreen(crises: 1);
        game.OpenFirstCrisis();
        game.DismissBubbles();
        game.Speech.Clear();
        var first = game.CrisisGame.SummaryCards.First();

        game.PressKey(UiKey.R);
        // Opening the suspect puts the ring on the first policy card, so the same key now reads
        // policy 0 instead of the summary.
        game.Inspect(first.Number);
        game.PressKey(UiKey.R);

        var site = first.Site;
        Assert.Equal(2, game.Speech.Said.Count);
        Assert.StartsWith(site.Name + "\n", game.Speech.Said[0].Text);
        Assert.EndsWith(site.Summary!, game.Speech.Said[0].Text);
        Assert.Equal(site.GetPolicies()[0].Info, game.Speech.Said[1].Text);
        Assert.True(game.CrisisGame.PolicyCards.All(c => c.Speaker.Active));

        game.PressKey(UiKey.Escape); // back to the suspects
        game.AdvanceSeconds(0.4);
        Assert.True(game.Tap("SummarySpeaker" + first.Number));
        // The third read, made by the speaker, has to equal the first, made by R, in both text and
        // language.
        Assert.Equal(game.Speech.Said[0], game.Speech.Said[2]);
        // The speaker only reads: the suspects stay on the screen.
        Assert.Equal(1, game.CrisisGame.SecurityMinigameViewSwitcher.ActiveIndex);
    }

    [Fact]
    public void R_on_a_check_question_reads_the_rule_and_the_question()
    {
        // With checks not yet offered, tapping a request brings up the offer of a check first, and
        // CheckStart begins its questions.
        using var game = ConnectionPlay.AtMainScreen(requests: 2, checksOffered: false);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        game.DismissBubbles();
        Assert.True(game.Tap("SiteEntry1"));
        game.AdvanceSeconds(0.3);
        Assert.True(game.Tap("CheckStart"));
        game.AdvanceSeconds(0.3);
        var check = CheckView.Instance!;
        Assert.True(check.Speaker.Active);

        game.PressKey(UiKey.R);

        var said = Assert.Single(game.Speech.Said);
        // The statement is read inside curly quotes, with the question on a line of its own after
        // it.
        Assert.Equal("\u201C" + check.Current!.Statement + "\u201D\n" + CheckView.Question, said.Text);
        Assert.Equal(1, game.Log.CountOf("Reading aloud question 1: "));
        // R is no answer: the same question is still asked.
        Assert.Equal("Question 1 of 8", game.Label("CheckCounter"));
    }

    [Fact]
    public void Without_a_speech_program_no_speaker_shows_R_reads_nothing_and_the_log_says_so_once()
    {
        using var game = ConnectionPlay.AtMainScreen(crises: 1);
        // Set before a screen with a speaker button is opened, so that the first bubble already
        // finds speech missing.
        game.Speech.Missing = "no speech program was found (spd-say of speech-dispatcher, or espeak-ng)";
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        Assert.False(game.SpeechBubble.Speaker.Active);
        game.PressKey(UiKey.R);
        game.DismissBubbles();
        game.OpenConnectionGame(2);
        game.Buy(1, 2, 3);
        game.PressKey(UiKey.R);
        game.PressKey(UiKey.Y);
        game.FinishReveal();
        // R has now been pressed on a bubble, in the card game and on the verdict. None of these
        // may speak, and together they may leave just one line in the log.
        game.PressKey(UiKey.R);

        Assert.All(game.ConnectionGame.Cards, c => Assert.False(c.Speaker.Active));
        Assert.All(game.ConnectionGame.VerdictSpeakers, s => Assert.False(s.Active));
        Assert.Empty(game.Speech.Said);
        Assert.Equal(1, game.Log.CountOf("Read aloud is off, so its buttons are hidden: no speech program was found"));

        // A new scene on the same computer (a reset) has nothing new to say about it.
        game.Scene.RequestReload();
        game.Advance(3);
        game.FinishLoading();
        // Searches for a shorter part of the same message, so a second notice with another reason
        // would be counted too.
        Assert.Equal(1, game.Log.CountOf("Read aloud is off"));
    }

    [Fact]
    public void The_settings_row_turns_reading_cards_when_turned_on_and_off_and_keeps_it_in_the_preferences()
    {
        using var game = InterfacePlay.AtMainScreen();
        Assert.True(game.Tap("SettingsButton"));
        game.AdvanceSeconds(0.3);
        var settings = game.Find<SettingsView>("SettingsView")!;
        Assert.Equal(SettingsView.ReadCardsAloudText, game.Label("SettingsReadAloud"));
        Assert.Equal("Off", game.Label("SettingsReadAloudState"));
        // Off is the state without a stored value; showing the panel does not write one.
        Assert.False(game.Host.Context.Prefs.HasKey(ReadAloud.CardsWhenTurnedKey));

        // By keys: the row follows the sound switch.
        foreach (var _ in Enumerable.Range(0, 4))
        {
            game.PressKey(UiKey.Tab);
        }
        Assert.Same(settings.ReadAloudButton, settings.FocusedButton);
        // Rows are 76 units apart, which places read aloud directly between sound and text size.
        Assert.Equal(settings.SoundButton.Bounds.Y + 76f, settings.ReadAloudButton.Bounds.Y, 1);
        Assert.Equal(settings.ReadAloudButton.Bounds.Y + 76f, settings.TextSizeButton.Bounds.Y, 1);
        game.PressKey(UiKey.Enter);
        Assert.Equal("On", game.Label("SettingsReadAloudState"));
        // Read back from the file and not from memory, which shows that the change is saved as
        // soon as the row is used.
        Assert.Equal(1, ReadPrefsFile(game)[ReadAloud.CardsWhenTurnedKey]);

        Assert.True(game.Tap("SettingsReadAloud"));
        Assert.Equal("Off", game.Label("SettingsReadAloudState"));
        // Turning it off stores 0 and keeps the key, unlike the untouched state above.
        Assert.Equal(0, ReadPrefsFile(game)[ReadAloud.CardsWhenTurnedKey]);

        // A switch of language while the panel is open turns the pill's word at once.
        Texts.Use("es", CultureInfo.GetCultureInfo("es"), LanguageTables.Load("es"));
        Assert.Equal("No", game.Label("SettingsReadAloudState"));
        Assert.True(game.Tap("SettingsReadAloud"));
        Assert.Equal("Sí", game.Label("SettingsReadAloudState"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_setting_on_each_card_the_player_turns_is_read_once_and_the_reveal_after_the_decision_reads_none(bool on)
    {
        using var game = InConnectionGame();
        // Set after the card game has opened, so the setting has to be looked up when a card is
        // turned and not when the screen is built.
        Brin.Platform.Engine.Prefs.SetInt(ReadAloud.CardsWhenTurnedKey, on ? 1 : 0);

        game.Buy(3, 5, 6);
        game.PressKey(UiKey.Y);
        game.FinishReveal();

        // When on, the texts of cards 3, 5 and 6 are expected in the order they were bought; the
        // cards turned by the reveal add nothing. When off, the list is empty.
        var expected = on ? new[] { 3, 5, 6 }.Select(n => game.Label("PolicyText" + n)).ToArray() : Array.Empty<string?>();
        Assert.Equal(expected, game.Speech.Said.Select(s => (string?)s.Text));
    }

    [Fact]
    public void Without_speech_the_settings_have_no_read_aloud_row_and_the_rest_keep_their_places()
    {
        using var game = InterfacePlay.AtMainScreen();
        // Has to come before the panel is opened, because the rows are laid out according to
        // whether speech is there.
        game.Speech.Missing = "no speech program was found";
        Assert.True(game.Tap("SettingsButton"));
        game.AdvanceSeconds(0.3);
        var settings = game.Find<SettingsView>("SettingsView")!;

        Assert.False(game.IsVisible("SettingsReadAloud"));
        // The text size row moves up into its place; the rows keep their spacing down to Close.
        Assert.Equal(settings.SoundButton.Bounds.Y + 76f, settings.TextSizeButton.Bounds.Y, 1);
        // Counted from the text size row, the language row is three rows down (228 units) and
        // Close four (304).
        Assert.Equal(settings.TextSizeButton.Bounds.Y + 3 * 76f, game.Find<View>("SettingsLanguageRow")!.Bounds.Y, 1);
        Assert.Equal(settings.TextSizeButton.Bounds.Y + 4 * 76f, settings.CloseButton.Bounds.Y, 1);
    }

    /// <summary>
    /// Loads the preferences the game wrote to its own writable folder. A missing file or a value
    /// that is not a whole number throws, so a test fails instead of reading a default.
    /// </summary>
    private static Dictionary<string, int> ReadPrefsFile(GameHarness game) =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(
            File.ReadAllText(Path.Combine(game.Host.Context.Folders.Writable, PreferenceStore.FileName)))!;
}
