/*
 * Checks the name screen in its two uses: the first name during creation, which leads on to the
 * body screen, and a later rename, which returns to the main screen. Typed text passes a filter
 * and a limit of twenty characters, and an empty result is refused with a red flash and a message.
 * The tests compare the field, the label, the stored record and the log, where "Saving fresh name"
 * marks a first name and "Writing new name" a rename. Those two log lines show which path ran.
 */
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Store;

namespace Brin.Game.Tests.Appearance;

public sealed class CreationNameTests
{
    /// <summary>
    /// Spaces are kept, so a single space counts as a name. Emoji, direction marks, zero-width
    /// spaces, soft hyphens, tabs and line breaks are dropped without a replacement, which leaves
    /// two spaces in "Zoë  Star". Accented Latin letters stay and Arabic ones go. The long name
    /// stops after 10 + 1 + 9 = 20 characters.
    /// </summary>
    [Theory]
    [InlineData("Brin", "Brin")]
    [InlineData(" ", " ")]
    [InlineData("  Lady Glitter  ", "  Lady Glitter  ")]
    [InlineData("Maximilian Sparkleton the Third", "Maximilian Sparkleto")]
    [InlineData("Zoë 🌟 Star", "Zoë  Star")]
    [InlineData("\u202EnirB\u202C", "nirB")]
    [InlineData("An\u200Bn\u00ADie", "Annie")]
    [InlineData("Tab\there\nnow", "Tabherenow")]
    [InlineData("Łukasz-Émile", "Łukasz-Émile")]
    [InlineData("مرحبا", "")]
    public void A_typed_name_keeps_what_the_game_can_show_up_to_twenty_characters(string typed, string kept)
    {
        using var game = GameHarness.AtNameScreen();

        game.Type(typed);

        Assert.Equal(kept, game.NameScreen.InputField_CelebrityName.Text);
        Assert.Equal(kept, game.NameScreen.CelebrityNameText.Value);
        game.Press(UiKey.Enter);
        // The accept sound comes with Enter whether or not the name is good. Only the first sound
        // is compared, as others may follow once the screen changes.
        Assert.Equal(new[] { "accept" }, game.Sounds.Take(1));
        if (kept.Length > 0)
        {
            Assert.Equal(kept, game.Stored().Celebrity.Name);
            Assert.Equal(1, game.Log.CountOf("Saving fresh name"));
            game.Advance(2);
            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityBody));
        }
        else
        {
            // Text that is filtered down to nothing is refused just like an empty field.
            Assert.True(game.NameScreen.InputField_CelebrityName.IsPlaying(NameCelebrityView.FlashTextRed));
        }
    }

    [Fact]
    public void An_empty_name_says_in_words_to_type_one_until_a_letter_is_typed()
    {
        using var game = GameHarness.AtNameScreen();
        Assert.Equal("", game.NameScreen.Message);
        Assert.False(game.IsVisible("NameMessage"));

        game.Press(UiKey.Enter);

        Assert.Equal(NameCelebrityView.EmptyNameText, game.NameScreen.Message);
        Assert.Equal(NameCelebrityView.EmptyNameText, game.Label("NameMessageText"));
        Assert.True(game.IsVisible("NameMessage"));
        // Long enough for the red flash to end. The message must outlast it and go only when a
        // letter is typed.
        game.AdvanceSeconds(3);
        Assert.True(game.IsVisible("NameMessage"), "the words went away with the flash");

        game.Type("B");
        Assert.Equal("", game.NameScreen.Message);
        Assert.False(game.IsVisible("NameMessage"));
    }

    [Theory]
    [InlineData("Maximilian Sparkleton the Third", true)]
    [InlineData("Exactly twenty chars", false)]
    [InlineData("Brin", false)]
    public void A_name_cut_at_the_limit_says_so_and_the_line_goes_once_it_is_shorter(string typed, bool cut)
    {
        using var game = GameHarness.AtNameScreen();

        // Typed one character at a time, so the limit is met by a single key. "Exactly twenty
        // chars" fills the field without losing anything and gives no message, while the 31
        // characters of the long name lose 11.
        foreach (var ch in typed)
        {
            game.Type(ch.ToString());
        }

        Assert.Equal(cut ? NameCelebrityView.TooLongText : "", game.NameScreen.Message);
        Assert.Equal(cut, game.IsVisible("NameMessage"));
        if (cut)
        {
            Assert.Contains("20", NameCelebrityView.TooLongText);
            // One character less makes 19, which is below the limit, so the message has to go.
            game.Press(UiKey.Backspace);
            Assert.Equal("", game.NameScreen.Message);
        }
    }

    [Fact]
    public void An_empty_name_flashes_red_plays_accept_and_stores_nothing()
    {
        using var game = GameHarness.AtNameScreen();

        Assert.True(game.Tap("NameConfirm"));
        game.Advance(2);

        Assert.Equal(new[] { "accept" }, game.Sounds);
        Assert.True(game.NameScreen.InputField_CelebrityName.IsPlaying(NameCelebrityView.FlashTextRed));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
        // Neither the celebrity in memory nor the stored record may take the empty name.
        Assert.Null(game.Celebrity.Name);
        Assert.Null(game.Stored().Celebrity.Name);
        Assert.Equal(0, game.Log.CountOf("Saving fresh name"));
        // The flash is over by now, and the field must be back to white and not stay tinted.
        game.AdvanceSeconds(1);
        Assert.False(game.NameScreen.InputField_CelebrityName.IsPlaying(NameCelebrityView.FlashTextRed));
        Assert.Equal(UiColor.White, game.NameScreen.InputField_CelebrityName.Tint);
    }

    [Fact]
    public void Renaming_stores_the_new_name_and_returns_to_the_main_screen_without_the_body_screen()
    {
        using var game = InterfacePlay.AtMainScreen();
        // For a player who already has a name the same view opens as a rename. The old name is
        // only the placeholder, so typing starts from an empty field.
        game.Root.SwitchView(Enums.ViewEnum.NameCelebrity);
        Assert.Equal(NameCelebrityView.RenameTitleText, game.NameScreen.TitleLabel.Text);
        Assert.Equal(GameHarness.DefaultName, game.NameScreen.InputField_CelebrityName.Placeholder);
        Assert.True(game.NameScreen.InputField_CelebrityName.IsFocused);

        game.Type("Nova");
        game.Press(UiKey.Enter);
        game.Advance(3);

        Assert.Equal(1, game.Log.CountOf("Writing new name"));
        Assert.Equal("Nova", game.Stored().Celebrity.Name);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal("Nova", game.TopBar.CelebrityNameText.Value);
    }

    [Fact]
    public void The_settings_rename_leads_through_the_name_screen_back_to_the_main_screen()
    {
        using var game = InterfacePlay.AtMainScreen();

        Assert.True(game.Tap("SettingsButton"));
        // The settings need a step to open before their rename button can be tapped.
        game.Advance();
        Assert.True(game.Tap("SettingsRename"));
        game.Advance(2);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
        game.Type("Captain Sparkle");
        Assert.True(game.Tap("NameConfirm"));
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal("Captain Sparkle", game.Stored().Celebrity.Name);
        Assert.Equal("Captain Sparkle", game.TopBar.CelebrityNameText.Value);
        // A rename must not run the path for a first name.
        Assert.Equal(0, game.Log.CountOf("Saving fresh name"));
    }

    [Fact]
    public void A_rename_can_be_called_off_with_escape_but_a_first_name_cannot()
    {
        using (var game = InterfacePlay.AtMainScreen())
        {
            game.Root.SwitchView(Enums.ViewEnum.NameCelebrity);
            game.Type("Nova");
            // One Escape is enough to leave a rename, as the next test shows. The second must do
            // no harm on the main screen.
            game.Press(UiKey.Escape, UiKey.Escape);
            game.Advance(3);
            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
            Assert.Equal(GameHarness.DefaultName, game.Stored().Celebrity.Name);
        }
        using (var game = GameHarness.AtNameScreen())
        {
            game.Press(UiKey.Escape, UiKey.Escape);
            game.Advance(3);
            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
        }
    }

    [Theory]
    [InlineData("NameCancel")]
    [InlineData("RenameBackdrop")]
    [InlineData("Escape")]
    public void A_rename_is_left_by_cancel_one_escape_or_a_tap_beside_the_card_keeping_the_old_name(string how)
    {
        using var game = InterfacePlay.AtMainScreen();
        game.Root.SwitchView(Enums.ViewEnum.NameCelebrity);
        game.Advance();
        Assert.True(game.IsVisible("NameCancel"));
        game.Type("Nova");

        // Escape is a key, while the other two cases name something on the screen to tap.
        if (how == "Escape")
        {
            game.Press(UiKey.Escape);
        }
        else
        {
            Assert.True(game.Tap(how));
        }
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal(GameHarness.DefaultName, game.Stored().Celebrity.Name);
        Assert.Equal(GameHarness.DefaultName, game.TopBar.CelebrityNameText.Value);
        Assert.Equal(0, game.Log.CountOf("Writing new name"));
    }

    [Fact]
    public void A_first_name_offers_no_cancel_and_a_tap_beside_the_card_stays()
    {
        using var game = GameHarness.AtNameScreen();
        Assert.False(game.IsVisible("NameCancel"));
        // The result of the tap is not checked, since nothing has to answer it. What counts is
        // that the screen stays.
        game.Tap("NameHint");
        game.Advance(3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
    }

    [Fact]
    public void A_longer_stored_name_is_shown_cut_with_an_ellipsis_and_kept_whole()
    {
        const string longName = "Bartholomew Sparkle-Fountain";
        using var game = InterfacePlay.AtMainScreen(name: longName);

        // The name has 28 characters. The first 20 are shown, up to the hyphen, and the ellipsis
        // comes on top of them.
        Assert.Equal("Bartholomew Sparkle-…", game.TopBar.CelebrityNameText.Value);
        Assert.Equal(longName, game.Stored().Celebrity.Name);
        // An emoji takes two chars in a .NET string. The last char must be the ellipsis, and where
        // the cut falls is left open.
        Assert.Equal(CelebrityName.Ellipsis, CelebrityName.ForDisplay("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀")[^1..]);
    }
}
