/*
 * These tests cover how the game's language is chosen, switched and kept out of data. The first
 * two call the choice directly with a dictionary in place of the environment, so the machine's own
 * locale cannot affect them. The others start whole games, setting the saved number before the
 * build or changing it in the settings, and read the shown texts, the preferences and the log. The
 * chosen language is held statically in Texts, so it has to be put back after each test.
 */
using System.Globalization;
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Language;

public sealed class LanguageChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance of this class for each test case and disposes it afterwards, so a
    /// case that ended in Spanish does not pass that on to the next.
    /// </summary>
    public void Dispose() => Texts.UseEnglish();

    /// <summary>
    /// The language code must match as a whole: "est_EE" merely begins with the same letters and
    /// "eu_ES" only has the region, so both give English.
    /// </summary>
    [Theory]
    [InlineData(null, null, "es_ES.UTF-8", "es")]
    [InlineData(null, null, "es_MX", "es")]
    [InlineData(null, null, "es", "es")]
    [InlineData(null, null, "en_GB.UTF-8", "en")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, "eu_ES.UTF-8", "en")]
    [InlineData(null, null, "est_EE", "en")]
    [InlineData(null, null, null, "en")]
    // LC_ALL wins over LC_MESSAGES, which wins over LANG, as the C library reads them.
    [InlineData(null, "es_AR.UTF-8", "en_US.UTF-8", "es")]
    [InlineData("en_US.UTF-8", "es_ES.UTF-8", "es_ES.UTF-8", "en")]
    [InlineData("", "", "es_CL", "es")]
    public void The_first_start_follows_the_desktops_locale(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, GameLanguage.FromLocale(n => environment.GetValueOrDefault(n)));
    }

    /// <summary>
    /// A saved 1 means English and 2 Spanish. Both 0 and 7 name no language, so the Spanish locale
    /// decides. The test language is accepted in any case and from either source, while an unknown
    /// name such as "klingon" is ignored and the saved choice stands.
    /// </summary>
    [Theory]
    [InlineData(0, null, null, "es")]
    [InlineData(1, null, null, "en")]
    [InlineData(2, null, null, "es")]
    [InlineData(7, null, null, "es")]
    [InlineData(1, "pseudo", null, "pseudo")]
    [InlineData(1, null, "PSEUDO", "pseudo")]
    [InlineData(2, "klingon", null, "es")]
    public void A_saved_choice_wins_over_the_locale_and_a_test_language_over_both(int saved, string? brinLang, string? requested, string expected)
    {
        var prefs = new PreferenceStore(null);
        prefs.SetInt(GameLanguage.PrefKey, saved);
        var environment = new Dictionary<string, string?> { ["LANG"] = "es_ES.UTF-8", [GameLanguage.OverrideVariable] = brinLang };
        using var log = new DebugLog();
        Assert.Equal(expected, GameLanguage.Choose(prefs, n => environment.GetValueOrDefault(n), requested));
    }

    [Fact]
    public void A_spanish_start_shows_spanish_from_the_first_frame_and_the_next_test_is_english_again()
    {
        // The block disposes the Spanish game before the next one starts; with a plain using
        // declaration both would be alive at once and share the static language.
        using (var game = GameHarness.StartReturningPlayer(beforeBuild: _ => Engine.Prefs.SetInt(GameLanguage.PrefKey, 2)))
        {
            game.FinishLoading();
            Assert.Equal("es", Texts.Language);
            Assert.Equal("Dinero", game.Shown("Caption_Money"));
        }
        using var next = GameHarness.StartNewPlayer();
        Assert.Equal(Texts.English, Texts.Language);
    }

    [Fact]
    public void The_settings_row_switches_by_keyboard_saves_the_number_and_shows_it_in_the_same_frame()
    {
        using var game = InterfacePlay.AtMainScreen();
        Assert.True(game.Tap("SettingsButton"));
        game.AdvanceSeconds(0.3);
        var settings = game.Find<SettingsView>("SettingsView")!;
        Assert.Equal("How to play", game.Shown("SettingsHelp"));

        // Tab moves the focus on until it reaches the Spanish button. The check inside fails if
        // the rename button gets the focus first, so the language row must come earlier in the tab
        // order.
        while (settings.FocusedButton?.Id != "SettingsLanguage_es")
        {
            game.PressKey(UiKey.Tab);
            Assert.NotSame(settings.RenameButton, settings.FocusedButton);
        }
        game.PressKey(UiKey.Enter);
        game.Advance(1);

        Assert.Equal("es", Texts.Language);
        // A second store opened on the same file shows that the number was written out and not
        // just held in memory; the default of -1 tells a missing entry from a saved one.
        Assert.Equal(2, new PreferenceStore(Engine.Prefs.FilePath).GetInt(GameLanguage.PrefKey, -1));
        Assert.Equal("Cómo jugar", game.Shown("SettingsHelp"));
        Assert.Equal("Idioma", game.Shown("SettingsLanguageLabel"));
        // The languages' own names never change, so a player can always find theirs.
        Assert.Equal(("English", "Español"), (game.Shown("SettingsLanguage_en"), game.Shown("SettingsLanguage_es")));
        Assert.True(game.Log.Contains("Language: es"));

        game.Tap("SettingsLanguage_en");
        game.Advance(1);
        Assert.Equal(("en", "How to play"), (Texts.Language, game.Shown("SettingsHelp")));
        Assert.Equal(1, new PreferenceStore(Engine.Prefs.FilePath).GetInt(GameLanguage.PrefKey, -1));
    }

    [Fact]
    public void A_spanish_table_that_cannot_be_read_leaves_the_game_in_english_with_one_line_in_the_log()
    {
        // The loader is this game's own: the tests beside it read the shipped tables.
        using var game = GameHarness.StartReturningPlayer(beforeBuild: _ =>
        {
            // The saved choice asks for Spanish, so the failing loader is really called; its
            // exception must end as a log line and not stop the start.
            Engine.Prefs.SetInt(GameLanguage.PrefKey, 2);
            GameLanguage.LoadTable = _ => throw new InvalidDataException("The translation tables lang/es/a.json and lang/es/b.json both translate \"Next\".");
        });
        game.FinishLoading();

        Assert.Equal(Texts.English, Texts.Language);
        Assert.Equal("Money", game.Shown("Caption_Money"));
        Assert.Equal(1, game.Log.CountOf("The Spanish texts cannot be read, so the game plays in English: The translation tables lang/es/a.json"));
    }

    [Fact]
    public void In_spanish_a_shown_number_follows_the_players_culture_and_stored_sent_and_logged_data_stay_invariant()
    {
        // The culture would outlive this test, so it is kept here and restored in the finally
        // block even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        // The desktop's own culture is Spanish too: nothing written may pick it up.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("es-ES");
        try
        {
            // WithRecords returns a setup action, which is called at once on the same harness,
            // because beforeBuild takes a single callback and the language must be set in it too.
            using var game = GameHarness.StartReturningPlayer(name: "Zara Zing", celebrity: c => c.MeasureMoney = 0.75f,
                progress: p => p.CelebrityLevel = 2,
                beforeBuild: h => { Engine.Prefs.SetInt(GameLanguage.PrefKey, 2); GameHarness.WithRecords(remoteSharesNames: false)(h); });
            game.AdvanceUntilReady();
            game.FinishLoading();

            // Shown: the level pill and a decimal, in Spanish.
            Assert.Equal("Nv 2", game.Shown("LevelText"));
            Assert.Equal("1.234,5", Texts.F("{0:N1}", 1234.5));

            game.Bars.AddResource(Enums.ResourceTypeEnum.Money, 0.05f);
            game.AnalyticsController.WriteAnalytics();

            // Logged, stored and sent: the invariant forms, and the language as a code.
            Assert.Equal(1, game.Log.CountOf("Adjusting resource Money from 0.75 by 0.05"));
            Assert.Matches(@"^\d\d/\d\d/\d{4} \d\d:\d\d:\d\d$", game.Celebrity.LastLogin);
            var record = game.RemoteRecords.Writes[0].Json;
            // 0.75 plus 0.05 is sent with a decimal point. The check matches only the beginning of
            // the number, so further digits after 0.8 would also pass.
            Assert.Contains("\"money\":0.8", record);
            Assert.Contains("\"language\":\"es\"", record);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
