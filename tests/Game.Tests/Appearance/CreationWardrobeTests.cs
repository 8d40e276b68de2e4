/*
 * Checks the wardrobe, where pieces are listed by category, locked above the celebrity's level,
 * and put on by a tap or the arrow keys. It has two ways out: a new player gets a confirm button
 * after about two seconds and goes on to the tutorial, and a returning player leaves through the
 * Happiness button or Escape. AtWardrobe and AtReturningWardrobe set up these two cases, and the
 * stored SeenTutorialKey tells them apart. The tests follow the figure, the list, the badge, the
 * sounds and the stored record.
 */
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Appearance;

public sealed class CreationWardrobeTests
{
    private const Enums.ResourceTypeEnum Happiness = Enums.ResourceTypeEnum.Happiness;

    [Fact]
    public void At_level_2_pieces_of_levels_1_3_2_5_list_as_1_2_then_3_5_locked()
    {
        using var game = AtWardrobe(level: 2);
        // The new items carry no lock of their own. PopulateList sets it from the level and moves
        // the locked ones behind the wearable ones, so 1, 3, 2, 5 becomes 1, 2 and then 3, 5.
        var items = new[] { 1, 3, 2, 5 }.Select(level => new AccessoryItem { MName = "L" + level, MLevelAvailable = level }).ToList();

        game.WardrobeList.PopulateList(items);

        Assert.Equal(new[] { "L1", "L2", "L3", "L5" }, game.WardrobeList.AccessoriesList.Select(i => i.MName));
        Assert.Equal(new[] { false, false, true, true }, game.WardrobeList.AccessoriesList.Select(i => i.MLocked));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Each_tab_lists_its_catalogue_with_the_pieces_above_the_level_locked_at_the_end(int level)
    {
        using var game = AtWardrobe(level);
        var hats = game.Clothes.HeadAccessories.MAccessories;
        var wearableHats = hats.Count(i => i.MLevelAvailable <= level);

        Assert.Equal(Enums.AccessoryTypeEnum.Head, game.WardrobeList.CurrentType);
        Assert.True(game.Wardrobe.AccessoryOptionsView.HeadButton.IsOn);
        Assert.Equal(wearableHats, game.WardrobeList.AccessoriesList.Count(i => !i.MLocked));
        // Within both groups the order of the catalogue is kept: first what the level allows, then
        // the rest.
        Assert.Equal(hats.Where(i => i.MLevelAvailable <= level).Concat(hats.Where(i => i.MLevelAvailable > level)).Select(i => i.MGuid), game.ListedPieces);
        // Nothing is worn yet, so no row is selected.
        Assert.Equal(-1, game.WardrobeList.List.SelectedIndex.Value);

        Assert.True(game.Tap("Tab_Shoes"));
        Assert.True(game.Wardrobe.AccessoryOptionsView.ShoesButton.IsOn);
        Assert.False(game.Wardrobe.AccessoryOptionsView.HeadButton.IsOn);
        // The same rule in short form: false sorts before true, and OrderBy is stable, so the
        // order within the groups stays.
        Assert.Equal(game.Clothes.ShoesAccessories.MAccessories.OrderBy(i => i.MLevelAvailable > level).Select(i => i.MGuid), game.ListedPieces);
        Assert.Equal("select_category", game.Sounds[^1]);
        // Wearable and locked pieces add up to the whole list, so none is lost or listed twice.
        Assert.Equal(game.ListedPieces.Count, game.Clothes.ShoesAccessories.MAccessories.Count(i => i.MLevelAvailable <= level) + game.WardrobeList.AccessoriesList.Count(i => i.MLocked));
    }

    [Fact]
    public void A_locked_piece_only_plays_decline_and_a_wearable_one_goes_on_the_figure()
    {
        using var game = AtWardrobe(level: 1);
        // Single also demands that the catalogue has exactly one level 5 hat. A second one would
        // fail this test.
        var crown = game.Clothes.HeadAccessories.MAccessories.Single(i => i.MLevelAvailable == 5);
        var cap = game.Clothes.HeadAccessories.MAccessories[0];
        game.Audio.Clear();

        Assert.True(game.TapPiece(crown.MGuid));
        Assert.Equal(new[] { "decline" }, game.Sounds);
        Assert.Null(game.Avatar.ChosenHead);
        Assert.All(game.Avatar.Headwear, hat => Assert.False(hat.ActiveSelf));

        game.Audio.Clear();
        Assert.True(game.TapPiece(cap.MGuid));
        // A wearable piece plays decline first as well, and select_item after it. A locked piece
        // stops after the decline.
        Assert.Equal(new[] { "decline", "select_item" }, game.Sounds);
        Assert.Same(cap, game.Avatar.ChosenHead!.AccessoryItem);
        Assert.True(game.Piece(cap.MGuid).ActiveSelf);
        Assert.Equal(FigureParts.White, FigureParts.GetColor(game.Piece(cap.MGuid)));
        Assert.Single(game.Avatar.Headwear, hat => hat.ActiveSelf);
    }

    [Fact]
    public void A_black_hat_is_tinted_black_and_the_next_hat_replaces_it()
    {
        using var game = AtWardrobe(level: 5);
        // The flag MShouldBeBlack decides the tint. A hat without it is shown white, as the cap in
        // the test before.
        var topHat = game.Clothes.HeadAccessories.MAccessories.First(i => i.MShouldBeBlack);
        var beanie = game.Clothes.HeadAccessories.MAccessories.First(i => !i.MShouldBeBlack);

        game.TapPiece(topHat.MGuid);
        Assert.Equal(FigureParts.Black, FigureParts.GetColor(game.Piece(topHat.MGuid)));

        game.TapPiece(beanie.MGuid);
        // Only one hat may show at a time, so the old one is switched off when the next goes on.
        Assert.False(game.Piece(topHat.MGuid).ActiveSelf);
        Assert.True(game.Piece(beanie.MGuid).ActiveSelf);
        Assert.Same(game.Piece(beanie.MGuid), game.WardrobeList.SelectedHead);
    }

    [Fact]
    public void The_first_outfit_hides_the_default_outfit_and_the_celebrity_reacts()
    {
        using var game = AtWardrobe(level: 1);
        var hoodie = game.Clothes.ShirtAccessories.MAccessories[0];
        var tee = game.Clothes.ShirtAccessories.MAccessories[1];
        game.Avatar.PhoneProp!.SetActive(true);
        Assert.True(game.Avatar.DefaultBody!.ActiveSelf);

        game.Tap("Tab_Clothing");
        game.Audio.Clear();
        game.TapPiece(hoodie.MGuid);

        // The figure wears its default outfit until a piece is chosen. If that stayed on, it would
        // show together with the hoodie.
        Assert.False(game.Avatar.DefaultBody.ActiveSelf);
        Assert.True(game.Piece(hoodie.MGuid).ActiveSelf);
        Assert.Same(hoodie, game.Avatar.ChosenOutfit!.AccessoryItem);
        // The celebrity's own reaction is a random sound of its own after the two of the tap.
        Assert.Equal(new[] { "decline", "select_item" }, game.Sounds.Take(2));
        Assert.Equal(3, game.Sounds.Count);

        game.TapPiece(tee.MGuid);
        Assert.False(game.Piece(hoodie.MGuid).ActiveSelf);
        Assert.Single(game.Avatar.Outfits, o => o.ActiveSelf);
    }

    [Fact]
    public void The_first_confirm_stores_the_pieces_finishes_creation_and_opens_the_tutorial()
    {
        using var game = AtWardrobe(level: 1);
        var hoodie = game.Clothes.ShirtAccessories.MAccessories[0];
        var trainers = game.Clothes.ShoesAccessories.MAccessories[0];
        // The button and the hint for leaving are both hidden at first, and the resource bar stays
        // hidden during creation.
        Assert.False(game.IsVisible("WardrobeConfirm"));
        Assert.False(game.IsVisible("WardrobeLeaveHint"));
        Assert.False(game.Bars.ResourceBarVisible);
        game.Tap("Tab_Clothing");
        game.TapPiece(hoodie.MGuid);
        game.Tap("Tab_Shoes");
        game.TapPiece(trainers.MGuid);
        // Long enough for the confirm button to come. It is also the lower bound of the time
        // checked at the end.
        game.AdvanceSeconds(2.5);
        game.Analytics.Clear();
        game.Audio.Clear();

        Assert.True(game.Tap("WardrobeConfirm"));
        game.Advance(3);

        var (stored, progress) = game.Stored();
        // No hat was tapped, and a category without a choice is stored as null.
        Assert.Null(stored.HeadwearId);
        Assert.Equal(hoodie.MGuid, stored.ShirtId);
        Assert.Equal(trainers.MGuid, stored.ShoesId);
        // The login time is stored as text in the "G" format of the current culture, so the
        // expected text has to be built with the same culture and the game's own clock.
        Assert.Equal(game.Now.ToString("G", System.Globalization.CultureInfo.CurrentCulture), stored.LastLogin);
        Assert.True(progress.Initialized);
        Assert.Equal(1, game.Host.Context.Prefs.GetInt(CustomizeCelebrityAccessoriesView.SeenTutorialKey));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Tutorial));
        Assert.False(game.TopBar.IsTopBarVisible());
        Assert.Equal("confirm", game.Sounds[0]);
        var timing = Assert.Single(game.Analytics.Records, r => r.Name == CustomizeCelebrityAccessoriesView.CustomizeTimeEvent);
        // The time counts from the opening of the wardrobe, in seconds. The 2.5 seconds waited are
        // the least it can be, and the upper bound leaves room for the steps around them.
        Assert.InRange((double)timing.Parameters![CustomizeCelebrityAccessoriesView.CustomizeTimeParameter], 2.5, 3.0);
    }

    /// <summary>
    /// It is the presence of the key that counts and not its value, so 0 and -7 mean seen just as 1
    /// does.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-7)]
    public void Once_the_tutorial_was_seen_whatever_the_stored_value_the_wardrobe_is_left_through_the_happiness_button(int seen)
    {
        using var game = AtReturningWardrobe(level: 2, seenTutorial: seen);

        Assert.True(game.Bars.ResourceBarVisible);
        Assert.False(game.Wardrobe.ButtonVisible.Value);
        Assert.False(game.IsVisible("WardrobeConfirm"));
        // A new player would have the confirm button by now. Here it must stay away, and the hint
        // takes its place.
        game.AdvanceSeconds(2.5);
        Assert.False(game.IsVisible("WardrobeConfirm"));
        Assert.True(game.IsVisible("WardrobeLeaveHint"));

        // The button that opened the wardrobe also closes it.
        Assert.True(game.Tap("ResourceButton_Happiness"));
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        // Leaving must not write the key again, so even an odd value stays as it was.
        Assert.Equal(seen, game.Host.Context.Prefs.GetInt(CustomizeCelebrityAccessoriesView.SeenTutorialKey));
        Assert.Single(game.Analytics.EventNames, CustomizeCelebrityAccessoriesView.CustomizeTimeEvent);
    }

    [Fact]
    public void A_level_up_marks_the_new_outfits_and_shoes_and_an_open_wardrobe_follows_at_once()
    {
        using var game = AtReturningWardrobe(level: 1, seenTutorial: 1);
        game.Tap("Tab_Clothing");
        Assert.Equal(2, game.WardrobeList.AccessoriesList.Count(i => !i.MLocked));

        // Ten points of experience take the celebrity from level 1 to level 2 while the wardrobe
        // is open.
        game.Progress.AwardExperience(10);
        Assert.Equal(PlayerSaveGameData.LevelUpText, game.Bubble);
        game.SpeechBubble.OnClickDismiss();
        game.Advance();

        var newShirts = game.Clothes.ShirtAccessories.MAccessories.Where(i => i.MLevelAvailable == 2).ToList();
        var newShoes = game.Clothes.ShoesAccessories.MAccessories.Where(i => i.MLevelAvailable == 2).ToList();
        Assert.All(newShirts.Concat(newShoes), i => Assert.True(i.MNew && !i.MLocked));
        // Two level 1 pieces plus the two new ones. The list on screen has to follow without being
        // opened again.
        Assert.Equal(4, game.WardrobeList.AccessoriesList.Count(i => !i.MLocked));
        var newHats = game.Clothes.HeadAccessories.MAccessories.Count(i => i.MLevelAvailable == 2);
        // The badge counts the new pieces of all three categories, although only the shirts are on
        // show.
        Assert.Equal(newHats + newShirts.Count + newShoes.Count, game.Bars.GetNotificationsCount(Happiness));
        // Row 2 is the first new shirt, since the two level 1 shirts come before it.
        var tag = game.WardrobeList.List.ItemViewAt(2)!.Find("NewTag")!;
        Assert.True(tag.Active);

        game.TapPiece(newShirts[0].MGuid);
        Assert.False(newShirts[0].MNew);
        // The row is looked up again and not reused, so the check holds even if the list rebuilds
        // its views after a tap.
        Assert.False(game.WardrobeList.List.ItemViewAt(2)!.Find("NewTag")!.Active);
        Assert.True(newShirts[1].MNew);

        var hat = game.Clothes.HeadAccessories.MAccessories[0];
        // This hat is marked by hand, so that the confirm has a mark to clear outside the list on
        // show.
        hat.MNew = true;
        game.Wardrobe.OnClickConfirm();
        // Leaving the wardrobe takes the marks off shirts and shoes, even those that were not
        // tapped.
        Assert.All(game.Clothes.ShirtAccessories.MAccessories.Concat(game.Clothes.ShoesAccessories.MAccessories), i => Assert.False(i.MNew));
        Assert.False(hat.MNew);
    }

    [Fact]
    public void Hats_that_open_at_a_level_are_marked_new_and_counted_like_outfits_and_shoes()
    {
        using var game = AtReturningWardrobe(level: 1, seenTutorial: 1);
        var all = game.Clothes.HeadAccessories.MAccessories
            .Concat(game.Clothes.ShirtAccessories.MAccessories)
            .Concat(game.Clothes.ShoesAccessories.MAccessories)
            .Where(i => i.MLevelAvailable == 2).ToList();
        var newHats = game.Clothes.HeadAccessories.MAccessories.Where(i => i.MLevelAvailable == 2).ToList();
        Assert.NotEmpty(newHats);

        game.Progress.AwardExperience(10);
        game.SpeechBubble.OnClickDismiss();
        game.Advance();

        Assert.All(newHats, i => Assert.True(i.MNew && !i.MLocked));
        // The log line gives one total over hats, shirts and shoes, the same number as the badge.
        Assert.Equal(1, game.Log.CountOf("Clothing unlocked at level 2: " + all.Count + " new"));
        Assert.Equal(all.Count, game.Bars.GetNotificationsCount(Happiness));
        Assert.Equal(Enums.AccessoryTypeEnum.Head, game.WardrobeList.CurrentType);
        // Row numbers are found through the listed ids. The copy keeps them at hand for the check
        // after the tap.
        var shown = game.ListedPieces.ToList();
        Assert.All(newHats, hat => Assert.True(game.WardrobeList.List.ItemViewAt(shown.IndexOf(hat.MGuid))!.Find("NewTag")!.Active));

        game.TapPiece(newHats[0].MGuid);
        Assert.False(newHats[0].MNew);
        Assert.False(game.WardrobeList.List.ItemViewAt(shown.IndexOf(newHats[0].MGuid))!.Find("NewTag")!.Active);
    }

    [Fact]
    public void The_frame_and_tick_mark_the_piece_worn_and_a_locked_tap_leaves_them_there()
    {
        using var game = AtWardrobe(level: 1);
        var cap = game.Clothes.HeadAccessories.MAccessories[0];
        var crown = game.Clothes.HeadAccessories.MAccessories.Single(i => i.MLevelAvailable == 5);
        Assert.Equal(-1, game.WardrobeList.WornIndex);
        Assert.DoesNotContain(Enumerable.Range(0, game.ListedPieces.Count), i => IsMarked(game, i));

        game.TapPiece(cap.MGuid);
        var capAt = game.ListedPieces.ToList().IndexOf(cap.MGuid);
        Assert.True(IsMarked(game, capAt));

        // The crown is locked, so this tap must move neither the selection nor the mark.
        game.TapPiece(crown.MGuid);
        var crownAt = game.ListedPieces.ToList().IndexOf(crown.MGuid);
        Assert.True(IsMarked(game, capAt), "a locked tap took the frame off the piece worn");
        Assert.False(IsMarked(game, crownAt), "a locked piece got the frame");
        // The selected index has to stay on the cap as well, or the list and the figure would
        // disagree about what is worn.
        Assert.Equal(capAt, game.WardrobeList.List.SelectedIndex.Value);
        Assert.Single(Enumerable.Range(0, game.ListedPieces.Count), i => IsMarked(game, i));
    }

    [Fact]
    public void The_keys_walk_on_past_a_locked_piece_so_every_one_comes_into_view()
    {
        using var game = AtWardrobe(level: 1);
        var count = game.ListedPieces.Count;
        var wearable = game.WardrobeList.AccessoriesList.Count(i => !i.MLocked);
        game.Wardrobe.Focus.Focus(game.WardrobeList.List);

        // With nothing selected the first Right lands on row 0, so as many presses as there are
        // pieces end on the last one.
        for (var i = 0; i < count; i++)
        {
            game.Press(UiKey.Right);
        }

        // The walk puts on each wearable piece as it passes. At the first locked one the figure
        // keeps the last wearable, which is row wearable - 1.
        Assert.Same(game.WardrobeList.AccessoriesList[wearable - 1], game.Avatar.ChosenHead!.AccessoryItem);
        // The keys still scroll on through the locked pieces to the end of the list. The offset is
        // compared to one decimal place.
        Assert.Equal(game.WardrobeList.List.MaxScroll, game.WardrobeList.List.ScrollOffset, 1);
        Assert.True(IsMarked(game, wearable - 1));
    }

    [Fact]
    public void Opening_the_wardrobe_again_marks_what_is_worn_in_each_category()
    {
        using var game = AtReturningWardrobe(level: 3, seenTutorial: 1);
        var hat = game.Clothes.HeadAccessories.MAccessories[1];
        var shoes = game.Clothes.ShoesAccessories.MAccessories[0];
        game.TapPiece(hat.MGuid);
        game.Tap("Tab_Shoes");
        game.TapPiece(shoes.MGuid);
        // A returning player can leave with Escape, and what was put on stays on.
        game.Press(UiKey.Escape);
        game.Advance(3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));

        Assert.True(game.Tap("ResourceButton_Happiness"));
        game.Advance();

        // The wardrobe opens on the head tab again, although it was left on the shoes.
        Assert.Equal(Enums.AccessoryTypeEnum.Head, game.WardrobeList.CurrentType);
        Assert.True(IsMarked(game, game.ListedPieces.ToList().IndexOf(hat.MGuid)));
        game.Tap("Tab_Shoes");
        Assert.True(IsMarked(game, game.ListedPieces.ToList().IndexOf(shoes.MGuid)));
        game.Tap("Tab_Clothing");
        // No outfit was chosen, and the default one is not a piece in the list, so no row is
        // marked.
        Assert.DoesNotContain(Enumerable.Range(0, game.ListedPieces.Count), i => IsMarked(game, i));
    }

    [Fact]
    public void An_arrow_shows_at_each_end_of_the_column_beyond_which_more_pieces_lie()
    {
        using var game = AtWardrobe(level: 1);
        var list = game.WardrobeList.List;
        game.Advance();
        Assert.True(list.MaxScroll > 0f, "the hats fit without scrolling; the test needs a longer column");
        Assert.True(game.IsVisible("MoreBelow"));
        Assert.False(game.IsVisible("MoreAbove"));

        // At the last row nothing lies below, so the two arrows change places. They are read after
        // a step, as above.
        list.ScrollTo(game.ListedPieces.Count - 1);
        game.Advance();
        Assert.True(game.IsVisible("MoreAbove"));
        Assert.False(game.IsVisible("MoreBelow"));
    }

    /// <summary>
    /// Tells whether the row at this index is marked as worn. It also asserts that the tick and the
    /// coloured frame agree, so a call can fail the test by itself. The index must belong to a
    /// listed piece, because without a view for it the lookup throws.
    /// </summary>
    private static bool IsMarked(GameHarness game, int index)
    {
        var swatch = game.WardrobeList.List.ItemViewAt(index)!.Find("Swatch")!;
        var tick = swatch.Find("WornMark")!.Active;
        Assert.Equal(tick, swatch.BorderColor == Theme.Primary);
        return tick;
    }

    [Fact]
    public void Opening_clears_the_happiness_badge_and_gives_every_outfit_the_clothing_weight()
    {
        // Stays on the main screen, so that the badge and the weights are set before the wardrobe
        // opens.
        using var game = AtReturningWardrobe(level: 1, seenTutorial: 1, open: false);
        game.Bars.ShowNotificationOnIcon(Happiness, 3);
        // Body and clothing weight differ on purpose: if the outfits took the body weight they
        // would show 60 and not 40.
        game.SetFigureWeights(60f, 40f);

        game.Tap("ResourceButton_Happiness");

        Assert.Equal(0, game.Bars.GetNotificationsCount(Happiness));
        Assert.All(game.Avatar.Outfits, o => Assert.Equal(40f, FigureParts.GetWeight(o)));
        Assert.False(game.Avatar.CharLock);
    }

    [Fact]
    public void An_unknown_category_is_refused_by_name()
    {
        using var game = AtWardrobe(level: 1);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => game.WardrobeList.SetListItems((Enums.AccessoryTypeEnum)7));

        // The parameter name shows that the method's own check refused the value, and not some
        // lookup further down.
        Assert.Equal("accessoryType", error.ParamName);
    }

    [Fact]
    public void The_keyboard_reaches_tabs_and_pieces_and_rings_the_confirm_button_when_it_comes()
    {
        using var game = AtWardrobe(level: 1);
        Assert.Same(game.Wardrobe.AccessoryOptionsView.HeadButton, game.Wardrobe.Focus.Focused);

        game.AdvanceSeconds(2.1);
        // When the confirm button comes it takes the focus from the head tab, so Enter finishes
        // without a Tab.
        Assert.Same(game.Wardrobe.ConfirmButton, game.Wardrobe.Focus.Focused);

        // Tab wraps from the confirm button to the head tab and goes on to the clothing tab, which
        // Enter opens.
        game.Press(UiKey.Tab, UiKey.Tab, UiKey.Enter);
        Assert.Equal(Enums.AccessoryTypeEnum.Shirt, game.WardrobeList.CurrentType);
        // Past the shoes tab lies the list. The first Right puts on row 0 and the second row 1, so
        // moving through the list already changes the outfit.
        game.Press(UiKey.Tab, UiKey.Tab, UiKey.Right, UiKey.Right);
        Assert.Same(game.Clothes.ShirtAccessories.MAccessories[1], game.Avatar.ChosenOutfit!.AccessoryItem);
        game.Press(UiKey.Left);
        Assert.Same(game.Clothes.ShirtAccessories.MAccessories[0], game.Avatar.ChosenOutfit!.AccessoryItem);

        // The list is the last stop before the confirm button, which closes the ring.
        game.Press(UiKey.Tab, UiKey.Enter);
        game.Advance(3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Tutorial));
    }

    /// <summary>A new player who named and shaped the celebrity, now at the wardrobe, at a given level.</summary>
    internal static GameHarness AtWardrobe(int level)
    {
        var game = CreationOptionTests.AtBodyScreen();
        // The level has to be set before the wardrobe opens, because the pieces are locked by
        // level when they are listed.
        game.Progress.CelebrityLevel = level;
        game.Tap("BodyConfirm");
        game.Advance();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        // Clears the sounds and events of the way here, so tests see only their own. The caller
        // has to dispose the game.
        game.Audio.Clear();
        game.Analytics.Clear();
        return game;
    }

    /// <summary>A returning player on the main screen who then opens the wardrobe with the Happiness button.</summary>
    internal static GameHarness AtReturningWardrobe(int level, int seenTutorial, bool open = true)
    {
        // The level and the stored key are put in place before the game is built, so it starts as
        // if they came from an earlier session. Any seenTutorial value, even 0, makes the key
        // exist.
        var game = GameHarness.StartReturningPlayer(
            progress: p => p.CelebrityLevel = level,
            beforeBuild: g => g.Host.Context.Prefs.SetInt(CustomizeCelebrityAccessoriesView.SeenTutorialKey, seenTutorial));
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        if (open)
        {
            Assert.True(game.Tap("ResourceButton_Happiness"));
            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        }
        // With open set to false this happens on the main screen, so the sounds and events of
        // opening the wardrobe still count for the test.
        game.Audio.Clear();
        game.Analytics.Clear();
        return game;
    }
}
