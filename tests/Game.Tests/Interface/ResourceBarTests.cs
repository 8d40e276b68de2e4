/*
 * These tests drive the resource bar through its public calls and through taps on its buttons,
 * then compare three things that must agree: the values the bar reports, what is visible on
 * screen, and what the celebrity has stored. Most start from a main screen whose celebrity is
 * prepared in a callback, so the starting numbers are in place before the bar copies them. Stored
 * values change at once while fills animate over later frames, so the tests advance the game
 * before they read a fill that should have come to rest.
 */
using Brin.Game.Tests.Play;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

public sealed class ResourceBarTests
{
    /// <summary>
    /// Names which of the bar's three badge calls a case makes, since they differ in what they
    /// store.
    /// </summary>
    public enum BadgeOperation
    {
        Show,
        Add,
        Set,
    }

    /// <summary>
    /// The columns after the type are the count passed in, the sites already connected, the count
    /// shown and the count stored. Showing 6 for popularity displays the cap of 4 but stores 6,
    /// adding stores the capped result, and setting stores nothing (5 shown, 0 stored). Money stays
    /// at 0 in the store even when shown. Adding -1 to 0 stops at 0.
    /// </summary>
    [Theory]
    // The caps: four jobs, four connection requests (and the unused site pairs), crises uncapped.
    [InlineData(BadgeOperation.Show, Enums.ResourceTypeEnum.Popularity, 6, 0, 4, 6)]
    [InlineData(BadgeOperation.Show, Enums.ResourceTypeEnum.Popularity, 3, 0, 3, 3)]
    [InlineData(BadgeOperation.Show, Enums.ResourceTypeEnum.Money, 7, 0, 4, 0)]
    [InlineData(BadgeOperation.Show, Enums.ResourceTypeEnum.Security, 9, 0, 9, 9)]
    [InlineData(BadgeOperation.Add, Enums.ResourceTypeEnum.Popularity, -1, 0, 0, 0)]
    [InlineData(BadgeOperation.Add, Enums.ResourceTypeEnum.Security, 2, 0, 2, 2)]
    [InlineData(BadgeOperation.Set, Enums.ResourceTypeEnum.Security, 5, 0, 5, 0)]
    // 17 of 36 sites connected: one pair left; 18: none; 20: the pair count goes negative.
    [InlineData(BadgeOperation.Add, Enums.ResourceTypeEnum.Popularity, 2, 17, 1, 1)]
    [InlineData(BadgeOperation.Show, Enums.ResourceTypeEnum.Popularity, 3, 18, 0, 3)]
    [InlineData(BadgeOperation.Add, Enums.ResourceTypeEnum.Popularity, 1, 20, 0, 0)]
    [InlineData(BadgeOperation.Show, Enums.ResourceTypeEnum.Popularity, 2, 20, 0, 2)]
    public void Badges_show_the_capped_count_and_store_what_the_operation_says(
        BadgeOperation operation, Enums.ResourceTypeEnum type, int count, int connected, int shown, int stored)
    {
        // Zero connected sites are given as null, not as an empty list of ids.
        using var game = InterfacePlay.AtMainScreen(c => c.ConnectedSocialMediaEntities = connected > 0 ? InterfacePlay.ConnectedIds(connected) : null);

        switch (operation)
        {
            case BadgeOperation.Show:
                game.Bars.ShowNotificationOnIcon(type, count);
                break;
            case BadgeOperation.Add:
                game.Bars.AddNotification(type, count);
                break;
            default:
                game.Bars.SetNotification(type, count);
                break;
        }
        game.Advance();

        Assert.Equal(shown, game.Bars.GetNotificationsCount(type));
        Assert.Equal(shown > 0, game.IsVisible("Badge_" + type));
        Assert.Equal(shown.ToString(), game.Label("BadgeText_" + type));
        Assert.Equal(stored, game.Celebrity.GetNotificationCount(type));
    }

    [Fact]
    public void The_main_screen_copies_the_stored_counts_onto_the_badges()
    {
        using var game = InterfacePlay.AtMainScreen(c =>
        {
            // This text is not read as the number twelve: the money badge below shows 2 for it.
            c.NotificationsMoneyDifficulty = "12";
            c.NotificationsPopularity = 3;
            c.NotificationsSecurity = 1;
            // A crisis is open only while it can be played: a risky site and three safe ones.
            c.ConnectedSocialMediaEntities = "1,6,7,10";
        });

        Assert.Equal("2", game.Label("BadgeText_Money"));
        Assert.Equal("3", game.Label("BadgeText_Popularity"));
        Assert.Equal("1", game.Label("BadgeText_Security"));
        Assert.False(game.IsVisible("Badge_Happiness"));
    }

    [Fact]
    public void During_a_crisis_money_and_popularity_refuse_to_open_while_security_and_happiness_still_do()
    {
        using var game = InterfacePlay.AtMainScreen(c =>
        {
            c.NotificationsSecurity = 1;
            c.ConnectedSocialMediaEntities = "1,6,7,10";
        });
        Assert.True(game.IsVisible("Lock_Money"));
        Assert.True(game.IsVisible("Lock_Popularity"));
        Assert.False(game.IsVisible("Lock_Security"));

        // The tap itself lands, so Tap returns true; the refusal shows in the bubble, the
        // unchanged view and the silence.
        foreach (var locked in new[] { "ResourceButton_Money", "ResourceButton_Popularity" })
        {
            Assert.True(game.Tap(locked));
            game.Advance(3);
            Assert.Equal(ResourceButtonView.CrisisLockText, game.Bubble);
            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
            Assert.Empty(game.Sounds);
            // The bubble and the recorded sounds are cleared between rounds; otherwise the second
            // button could pass on the first one's bubble, or fail on a sound made in the
            // meantime.
            game.SpeechBubble.OnClickAnywhereToDismiss();
            game.AdvanceSeconds(0.3);
            game.Audio.Clear();
        }

        Assert.True(game.Tap("ResourceButton_Security"));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Security));
        Assert.True(game.Tap("ResourceButton_Happiness"));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        // The crises screen greets with a bubble of its own; only the lock's refusal must not come.
        Assert.NotEqual(ResourceButtonView.CrisisLockText, game.Bubble);
    }

    [Fact]
    public void A_second_tap_on_the_open_screens_button_returns_to_the_main_screen()
    {
        using var game = InterfacePlay.AtMainScreen();

        Assert.True(game.Tap("ResourceButton_Popularity"));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Popularity));
        Assert.True(game.IsVisible("Ring_Popularity"));

        Assert.True(game.Tap("ResourceButton_Popularity"));
        // The ring goes out with the tap itself, while the view is checked only after the game has
        // advanced.
        Assert.False(game.IsVisible("Ring_Popularity"));
        game.Advance(2);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
    }

    [Fact]
    public void Closing_the_wardrobe_with_the_happiness_button_confirms_the_outfit()
    {
        using var game = InterfacePlay.AtMainScreen();
        var wardrobe = new FakeWardrobeScreen();
        // The fake takes the wardrobe's place before the first tap opens it, so that it is the
        // screen whose confirmations are counted.
        game.Root.SetScreen(Enums.ViewEnum.CustomizeCelebrityAccessories, wardrobe);

        Assert.True(game.Tap("ResourceButton_Happiness"));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        // Opening must not confirm anything, which ties the single confirmation at the end to the
        // closing tap.
        Assert.Equal(0, wardrobe.Confirmations);

        Assert.True(game.Tap("ResourceButton_Happiness"));
        game.Advance(2);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal(1, wardrobe.Confirmations);
    }

    [Fact]
    public void A_button_tap_with_popularity_gone_makes_the_celebrity_grab_a_connection()
    {
        using var game = InterfacePlay.AtMainScreen(c => c.MeasurePopularity = 0f);
        // Starting with no connection shows that the one found later came from the tap, although
        // that tap was on security and not on popularity.
        Assert.Empty(game.Celebrity.ConnectedSocialMediaSites);

        Assert.True(game.Tap("ResourceButton_Security"));

        Assert.NotEmpty(game.Celebrity.ConnectedSocialMediaSites);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.29f, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void The_fill_is_green_from_0_3_up_and_red_below(float value, bool green)
    {
        using var game = InterfacePlay.AtMainScreen();

        game.Bars.SetResource(Enums.ResourceTypeEnum.Happiness, value);
        // The wait outlasts the half-second fill animation, so the fill can be compared exactly
        // with the value set.
        game.AdvanceSeconds(0.6);

        Assert.Equal(value, game.Bars.Resource_Happiness.FillAmount.Value);
        Assert.Equal(green, game.IsVisible("FillGreen_Happiness"));
        Assert.Equal(!green, game.IsVisible("FillRed_Happiness"));
    }

    [Fact]
    public void A_rising_fill_turns_green_in_the_very_frame_it_reaches_0_3()
    {
        using var game = InterfacePlay.AtMainScreen(c => c.MeasureHappiness = 0.25f);
        var button = game.Bars.Resource_Happiness;
        Assert.True(game.IsVisible("FillRed_Happiness"));

        game.Bars.AddResource(Enums.ResourceTypeEnum.Happiness, 0.1f);
        // The store holds the sum at once, before any frame has run. The expected value is the
        // same float addition, so exact equality holds where a literal 0.35 might not.
        Assert.Equal(0.25f + 0.1f, game.Celebrity.MeasureHappiness);

        var frames = new List<(float Fill, bool Green)>();
        for (var i = 0; i < 40; i++)
        {
            game.Advance();
            frames.Add((button.FillAmount.Value, game.IsVisible("FillGreen_Happiness")));
            // Green and red must be opposites in every frame, never both visible and never both
            // hidden.
            Assert.NotEqual(frames[^1].Green, game.IsVisible("FillRed_Happiness"));
        }
        // The float fill is widened to double here, and 0.3f widens to slightly more than 0.3, so
        // a fill of exactly 0.3f counts as green.
        Assert.All(frames, f => Assert.Equal(f.Fill >= 0.3, f.Green));
        // At least one frame must still be red, which proves the crossing happened while it was
        // being watched; the last frame must rest at the target, in green.
        Assert.Contains(frames, f => !f.Green);
        Assert.Equal((0.25f + 0.1f, true), frames[^1]);
    }

    [Fact]
    public void Adding_below_zero_stores_zero_at_once_and_animates_the_fill_down_over_half_a_second()
    {
        using var game = InterfacePlay.AtMainScreen(c => c.MeasureMoney = 0.03f);
        var button = game.Bars.Resource_Money;
        Assert.Equal(0.03f, button.FillAmount.Value);

        // 0.03 - 0.049 would be -0.019, so the store is held at 0, while the log line checked
        // below still carries the full amount asked for.
        game.Bars.AddResource(Enums.ResourceTypeEnum.Money, -0.049f);

        Assert.Equal(0f, game.Celebrity.MeasureMoney);
        Assert.Equal(0f, game.Bars.GetResource(Enums.ResourceTypeEnum.Money));
        // Logged once, in the one form with a space before "by".
        Assert.False(game.Log.Contains("Adjusting resource Moneyby"));
        Assert.Equal(1, game.Log.CountOf("Adjusting resource Money from " + 0.03f + " by " + (-0.049f)));
        game.AdvanceSeconds(0.25);
        // Halfway through, the fill must lie strictly between its ends, which rules out both a
        // jump to zero and a fill that has not started.
        Assert.InRange(button.FillAmount.Value, 0.001f, 0.029f);
        game.AdvanceSeconds(0.3);
        Assert.Equal(0f, button.FillAmount.Value);
        Assert.True(game.IsVisible("FillRed_Money"));
    }

    [Fact]
    public void The_panel_is_laid_out_the_first_time_it_is_shown_with_four_equal_slots_happiness_leftmost()
    {
        // Security is set before the panel has ever been laid out, so the later check shows that
        // the first layout picks up the stored value.
        using var game = GameHarness.StartReturningPlayer(celebrity: c => c.MeasureSecurity = 0.8f);
        Assert.False(game.Bars.ResourceBarVisible);
        Assert.False(game.Bars.IsResourceBarsInitialized());
        Assert.False(game.IsVisible("Region_ResourceBarPanel"));

        game.FinishLoading();
        game.AdvanceSeconds(1.2);

        Assert.True(game.Bars.IsResourceBarsInitialized());
        Assert.Equal(0.8f, game.Bars.GetResource(Enums.ResourceTypeEnum.Security));
        // The four slots share 98% of the panel's width: a panel 500 wide gives slots of 122.5.
        var w = game.Bars.Region_ResourceBarPanel.Bounds.W * 0.98f * 0.25f;
        var order = new[] { game.Bars.Resource_Happiness, game.Bars.Resource_Money, game.Bars.Resource_Popularity, game.Bars.Resource_Security };
        for (var i = 0; i < order.Length; i++)
        {
            Assert.Equal(w, order[i].Bounds.W, 3);
            // Offsets count from the panel's centre at -1.5, -0.5, 0.5 and 1.5 slot widths, so
            // with slots of 122.5 the leftmost sits at -183.75 and the rightmost at 183.75.
            Assert.Equal(w * (i - 1.5f), order[i].Offset.X, 3);
            var tile = order[i].Region_ResourceButton.Bounds;
            Assert.Equal(tile.H, tile.W, 3);
            Assert.True(tile.W >= 56f, "a finger-sized button");
        }
    }
}
