/*
 * Checks that the player's text size reaches what is drawn without spoiling the layout, and that
 * the choice is kept. UiText.Scale is shared by the whole process, so a test sets it directly, or
 * through the settings, and Dispose puts it back. The label tests build a bare UiFixture, change
 * the scale and advance a frame before they measure. The later tests run the game itself and
 * follow the setting from button to preferences file to scale. LayoutAudit is first tested on
 * faults planted for it, then used to judge the enlarged name card.
 */
using System.Numerics;
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.Tests.UI;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Reading;

/// <summary>The text size: how a label grows, fits its room, and how the setting is kept.</summary>
public sealed class TextSizeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so a size left by
    /// one case cannot change the measurements of the next.
    /// </summary>
    public void Dispose() => UiText.Scale = 1f;

    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(1.25f, 25f)]
    [InlineData(1.5f, 30f)]
    public void A_label_with_room_draws_at_the_players_size_and_asks_for_room_to_match(float scale, float drawn)
    {
        using var ui = new UiFixture();
        var label = ui.Add(new Label("Roomy", "Hello") { FontSize = 20f });
        label.PlaceTopLeft(new Vector2(400f, 200f));
        UiText.Scale = scale;
        // The scale is changed after the label was placed, so this frame is what lets the label
        // lay itself out at the new size.
        ui.Advance();

        Assert.Equal(drawn, label.DrawnSize);
        Assert.Equal(20f, label.FontSize);
        // The preferred height follows the drawn size, not FontSize: at scale 1.25 it is 25 times
        // the line spacing. The last argument is the number of decimals compared.
        Assert.Equal(drawn * UiText.DefaultLineSpacing, label.MeasurePreferred(400f).Y, 3);
    }

    [Fact]
    public void Larger_text_in_a_tight_box_steps_back_towards_the_designed_size_but_never_below_it()
    {
        using var ui = new UiFixture();
        // Two lines at 20 px need 50 px: there is room for them, not for two lines at 30 px.
        var label = ui.Add(new Label("Tight", "Read this first\nthen this") { FontSize = 20f });
        // At 30 px the two lines would need 75 px and only 52 are given. A size of about 20.8 px
        // fills the box, hence the range of 20 to 21 below.
        label.PlaceTopLeft(new Vector2(400f, 52f));
        var tiny = ui.Add(new Label("Tiny", "Far too much text for this box") { FontSize = 20f });
        // This box is too small even at 20 px, so it shows the lower limit: the label stays at its
        // designed size and does not shrink to fit.
        tiny.PlaceTopLeft(new Vector2(60f, 20f), new Vector2(0f, 100f));
        UiText.Scale = 1.5f;
        ui.Advance();

        Assert.InRange(label.DrawnSize, 20f, 21f);
        Assert.True(label.TextHeight <= 52f + 0.5f, $"{label.TextHeight} px of text in a 52 px box");
        Assert.Equal(20f, tiny.DrawnSize);
    }

    [Fact]
    public void A_single_line_that_cannot_fit_ends_with_an_ellipsis_only_once_the_text_is_larger()
    {
        using var ui = new UiFixture();
        var label = ui.Add(new Label("OneLine", "Connection requests waiting") { FontSize = 20f, Wrap = false });
        label.PlaceTopLeft(new Vector2(150f, 30f));
        ui.Advance();
        // ToList keeps the lines as they are at the normal size, before the second layout below.
        var atNormal = label.WrappedLines.ToList();

        UiText.Scale = 1.5f;
        ui.Advance();

        Assert.Equal(new[] { "Connection requests waiting" }, atNormal);
        // The cut shows in DrawnLines only. Text must still hold the full sentence, as the last
        // assertion checks.
        var line = Assert.Single(label.DrawnLines);
        Assert.EndsWith(UiText.Ellipsis, line);
        Assert.True(label.IsCut);
        Assert.True(label.TextRect.W <= 150.5f, $"{label.TextRect.W} px wide in 150");
        Assert.Equal("Connection requests waiting", label.Text);
    }

    [Fact]
    public void The_audit_finds_text_outside_its_panel_and_two_texts_over_each_other_and_passes_over_scrolling_lists()
    {
        using var ui = new UiFixture();
        var panel = ui.Add(new View("Card") { Background = UiColor.White });
        panel.PlaceTopLeft(new Vector2(200f, 100f), new Vector2(10f, 10f));
        // A 600 px label without wrapping in a 200 px card is the first planted fault.
        var spill = panel.Add(new Label("Spill", "This line is much wider than the card it sits on") { Wrap = false });
        spill.PlaceTopLeft(new Vector2(600f, 30f));
        var first = panel.Add(new Label("First", "One"));
        first.PlaceTopLeft(new Vector2(100f, 30f), new Vector2(0f, 50f));
        var second = panel.Add(new Label("Second", "Two"));
        // Placed 5 px right of and below First, and both are 100 by 30, so the two share an area
        // of 95 by 25 px. This is the second planted fault.
        second.PlaceTopLeft(new Vector2(100f, 30f), new Vector2(5f, 55f));
        var rows = new ObservableList<string>();
        // A row of three lines in a list 40 px high runs out of sight by design, so the audit must
        // not report it.
        var list = ui.Add(new ListView<string>("List") { Items = rows, ItemTemplate = (row, _) => new Label("Scrolled", row + "\nand more\nand more") });
        list.PlaceTopLeft(new Vector2(100f, 40f), new Vector2(300f, 10f));
        rows.Add("A row scrolled half out of sight");
        ui.Advance();

        var problems = LayoutAudit.Find(ui.Root, new UiRect(0f, 0f, 540f, 960f));

        Assert.Contains(problems, p => p.StartsWith("Spill runs outside Card", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("First and Second overlap", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.Contains("Scrolled", StringComparison.Ordinal));
        // The exact count catches false reports that the checks above would let through.
        Assert.Equal(2, problems.Count);
    }

    [Fact]
    public void The_settings_button_goes_round_the_three_sizes_saves_each_at_once_and_the_next_start_keeps_it()
    {
        using (var game = InterfacePlay.AtMainScreen())
        {
            game.Tap("SettingsButton");
            game.AdvanceSeconds(0.3);
            var prefsFile = Engine.Prefs.FilePath!;
            Assert.Equal("Text size: Normal", game.Label("SettingsTextSize"));
            var help = game.Find<Button>("SettingsHelp")!.Caption;
            // Measured at Normal before the first tap, as the base that each scale in the loop is
            // multiplied by.
            var normal = help.DrawnSize;

            // The order is the button's own cycle: 0 to 1, to 2, back to 0, then 1. The extra step
            // ends on Large, so the reload below has a saved size other than the default to keep.
            foreach (var (saved, caption, scale) in new[] { (1, "Text size: Large", 1.25f), (2, "Text size: Larger", 1.5f), (0, "Text size: Normal", 1f), (1, "Text size: Large", 1.25f) })
            {
                Assert.True(game.Tap("SettingsTextSize"));
                game.Advance();
                Assert.Equal(caption, game.Label("SettingsTextSize"));
                // A second store reads the file afresh, which shows the size is on disk already.
                // The fallback of -1 tells a missing key from a saved 0, which means Normal.
                Assert.Equal(saved, new PreferenceStore(prefsFile).GetInt(PlayerPrefKeys.TextSize, -1));
                Assert.Equal(scale, UiText.Scale);
                // The panel's own buttons take the size on the next frame.
                Assert.Equal(normal * scale, help.DrawnSize, 2);
            }
            game.Host.Scene.RequestReload();
            game.Advance(2);
            Assert.Equal(1.25f, UiText.Scale);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_saved_size_the_game_does_not_know_means_normal(int saved)
    {
        // Begins at a larger size, so a result of 1 can only come from the game setting it at
        // start.
        UiText.Scale = 1.5f;
        // The odd value has to be stored in beforeBuild, because the game reads the setting while
        // it starts.
        using var game = GameHarness.StartReturningPlayer(beforeBuild: _ => Engine.Prefs.SetInt(PlayerPrefKeys.TextSize, saved));
        game.Advance();
        Assert.Equal(1f, UiText.Scale);
        Assert.Equal("Normal", TextSizeSetting.Name);
    }

    [Fact]
    public void The_reading_rows_have_their_Spanish()
    {
        var spanish = LanguageTables.Load("es");

        foreach (var caption in TextSizeSetting.Captions.Concat(new[] { "Reduce motion: on", "Reduce motion: off" }))
        {
            // The English caption is itself the key of the table, so a reworded caption fails here
            // until the table has it too.
            Assert.True(spanish.ContainsKey(caption), "No Spanish for \"" + caption + "\"");
        }
        Assert.Equal("Tamaño del texto: más grande", spanish["Text size: Larger"]);
    }

    [Fact]
    public void The_name_card_grows_with_its_title_and_hint_and_keeps_its_field_at_the_foot()
    {
        using var game = GameHarness.AtNameScreen();
        var card = game.Find<View>("NameCard")!;
        var title = game.Find<Label>("NameTitle")!;
        var field = game.Find<View>("InputField_CelebrityName")!;
        game.Advance();
        var normalHeight = card.Bounds.H;

        // Size 2 is Larger, a scale of 1.5, as the title's drawn size confirms below.
        TextSizeSetting.Set(2);
        game.Advance();

        Assert.Equal(176f, normalHeight);
        Assert.True(card.Bounds.H > normalHeight, $"the card stayed {card.Bounds.H} px");
        Assert.Equal(title.FontSize * 1.5f, title.DrawnSize);
        // The field has to move down with the card's lower edge and keep its 18 px margin, or the
        // taller title and hint would run into it.
        Assert.Equal(card.Bounds.Bottom - 18f, field.Bounds.Bottom, 1);
        Assert.Empty(LayoutAudit.Find(game.Canvas.Root, new UiRect(0f, 0f, 540f, 960f)));
    }
}
