using System.Globalization;
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Interface;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Check;
using Fennick.Scenes;
using Fennick.Store;

namespace Brin.Game.Tests.Language;

/// <summary>
/// A text goes through the language's tables once. The star's name is the player's own word and
/// never goes through them; a text a screen has already translated is not looked up again by the
/// label that shows it (in the stretched test language it would grow twice).
/// </summary>
[Collection("Engine")]
public sealed class LookedUpOnceTests : IDisposable
{
    public void Dispose() => Texts.UseEnglish();

    [Fact]
    public void A_star_named_like_a_word_of_the_game_keeps_its_name_in_Spanish()
    {
        using var game = InterfacePlay.AtMainScreen(name: "Happiness");
        Texts.Use("es", CultureInfo.GetCultureInfo("es"), LanguageTables.Load("es"));
        Assert.Equal("Felicidad", Texts.T("Happiness"));

        game.SpeechBubble.ShowSpeechBubbleModal("Hello there!", null);
        game.Advance(1);
        Assert.Equal("Happiness", game.SpeechBubble.CelebNameLabel.ShownText);
        game.DismissBubbles();

        game.Root.SwitchView(Enums.ViewEnum.NameCelebrity);
        game.Advance(2);
        Assert.Equal("Happiness", game.NameScreen.InputField_CelebrityName.DisplayText);
    }

    [Fact]
    public void In_the_test_language_the_check_shows_its_rule_and_its_heading_stretched_once()
    {
        using var game = ConnectionPlay.AtMainScreen(checksOffered: false);
        GameLanguage.Use(PseudoLanguage.Code);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        game.DismissBubbles();
        Assert.True(game.Tap("SiteEntry1"));
        game.AdvanceSeconds(0.3);
        var check = CheckView.Instance!;
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);

        Assert.True(check.IsAsking);
        Assert.Equal("\u201C" + PseudoLanguage.Stretch(check.Current!.Statement) + "\u201D", check.StatementLabel.ShownText);
        Assert.Equal(PseudoLanguage.Stretch(CheckView.Question), check.Heading.Value);
        // Read aloud as shown.
        Assert.Equal(check.StatementLabel.ShownText + "\n" + check.Heading.Value, check.ShownText);
    }
}
