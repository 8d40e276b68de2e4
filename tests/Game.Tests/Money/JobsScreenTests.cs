/*
 * Drives the money jobs screen through a simulated game and checks its rows, badge, speech
 * bubbles, keyboard focus and hand-over to the minigame board. Each test builds its own
 * GameHarness from a string of job digits, where 1 is an easy job, 2 a medium one and 3 a hard
 * one, and disposes it at the end. Input goes in as taps, key presses or direct view switches,
 * then simulated time is advanced before the result is read, since bubbles and view changes take
 * time to settle. That string, kept in Celebrity.NotificationsMoneyDifficulty, is what the rows
 * and the badge are measured against.
 */
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Minigames.Money;
using Fennick.Store;

namespace Brin.Game.Tests.MoneyGame;

public sealed class JobsScreenTests
{
    /// <summary>
    /// Order matters here: ShownSlots filters this array in place and Assert.Equal compares arrays
    /// element by element, so expected slots must be listed easy, medium, hard, whatever the order
    /// of the job digits. There are four slots per kind, which "3333" and "2222" fill completely.
    /// </summary>
    private static readonly string[] SlotIds =
    {
        "MoneyEasy1", "MoneyEasy2", "MoneyEasy3", "MoneyEasy4", "MoneyMedium1", "MoneyMedium2", "MoneyMedium3", "MoneyMedium4",
        "MoneyHard1", "MoneyHard2", "MoneyHard3", "MoneyHard4",
    };

    /// <summary>Opens the jobs screen from the resource bar and puts the opening bubble away.</summary>
    private static void OpenJobs(GameHarness game)
    {
        game.Tap("Resource_Money");
        game.AdvanceSeconds(0.5);
        // Only the ordinary opening text is put away. With a pending crisis a different text is
        // shown and would stay up, so the crisis tests open the screen and dismiss the bubble
        // themselves.
        if (game.Bubble == MoneyResourceView.OpeningText)
        {
            game.Tap("SpeechBubbleDismiss");
            game.AdvanceSeconds(0.3);
        }
        // Sounds and events caused by opening the screen are dropped, so later checks see only
        // what the test itself sets off. The log is kept, and the row test relies on that to find
        // the line written during opening.
        game.Audio.Clear();
        game.Analytics.Clear();
    }

    private static string[] ShownSlots(GameHarness game) => SlotIds.Where(game.IsVisible).ToArray();

    /// <summary>
    /// The digits give how many rows of each kind appear, not where they appear: "3231" holds one
    /// 1, one 2 and two 3s, so the first easy, the first medium and the first two hard slots show.
    /// The empty string covers the screen with no jobs.
    /// </summary>
    [Theory]
    [InlineData("3231", new[] { "MoneyEasy1", "MoneyMedium1", "MoneyHard1", "MoneyHard2" })]
    [InlineData("11", new[] { "MoneyEasy1", "MoneyEasy2" })]
    [InlineData("3333", new[] { "MoneyHard1", "MoneyHard2", "MoneyHard3", "MoneyHard4" })]
    [InlineData("2222", new[] { "MoneyMedium1", "MoneyMedium2", "MoneyMedium3", "MoneyMedium4" })]
    [InlineData("", new string[0])]
    public void One_row_is_shown_per_lined_up_job_so_the_rows_agree_with_the_badge(string jobs, string[] shown)
    {
        using var game = GameHarness.AtMainScreenWithJobs(jobs);
        OpenJobs(game);

        Assert.Equal(shown, ShownSlots(game));
        Assert.Equal(jobs.Length, game.Bars.GetNotificationsCount(Enums.ResourceTypeEnum.Money));
        Assert.Equal(jobs.Length == 0, game.IsVisible("NoJobsNote"));
        // The count must be exactly one, so filling the list twice on a single opening would fail
        // here.
        Assert.Equal(1, game.Log.CountOf("Jobs in celeb list = " + jobs.Length));
        // The focus ring starts on the first slot shown.
        Assert.Equal(shown.FirstOrDefault(), game.Jobs.FocusedSlot?.Id);
    }

    [Theory]
    [InlineData(0, MoneyResourceView.OpeningText)]
    [InlineData(1, MoneyResourceView.CrisisOpeningText)]
    public void The_opening_bubble_is_told_once_per_run(int crises, string text)
    {
        using var game = GameHarness.AtMainScreenWithJobs("2", crises: crises);
        // Switches the view directly because OpenJobs would dismiss the very bubble under test.
        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.AdvanceSeconds(0.5);
        Assert.Equal(text, game.Bubble);
        game.Tap("SpeechBubbleDismiss");

        // Leaving and coming back is the point of the test: the second visit happens in the same
        // run, so no bubble may appear.
        game.Root.SwitchView(Enums.ViewEnum.MainGame);
        game.AdvanceSeconds(0.5);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.AdvanceSeconds(0.5);
        Assert.Null(game.Bubble);
    }

    /// <summary>
    /// Covers a list that goes from empty to filled, one that changes its kinds, and one that loses
    /// its first job. Focus has to land on the first slot of the new list, even when the slot that
    /// held it is gone, as when "23" becomes "3".
    /// </summary>
    [Theory]
    [InlineData("", "1", new[] { "MoneyEasy1" })]
    [InlineData("2", "23", new[] { "MoneyMedium1", "MoneyHard1" })]
    [InlineData("23", "3", new[] { "MoneyHard1" })]
    public void The_rows_follow_the_stored_jobs_while_the_list_is_up(string before, string after, string[] shown)
    {
        using var game = GameHarness.AtMainScreenWithJobs(before);
        OpenJobs(game);
        Assert.Equal(before.Length == 0, game.IsVisible("NoJobsNote"));

        // As the welcome or a fired event lines a job up (or another screen takes one) meanwhile.
        game.Celebrity.NotificationsMoneyDifficulty = after;
        // A single advance with no view switch: the open screen must pick up the changed string by
        // itself.
        game.Advance();

        Assert.Equal(shown, ShownSlots(game));
        Assert.False(game.IsVisible("NoJobsNote"));
        Assert.Equal(shown[0], game.Jobs.FocusedSlot?.Id);
    }

    [Fact]
    public void A_job_lined_up_by_the_welcome_shows_on_the_open_list()
    {
        using var game = GameHarness.AtMainScreenWithJobs("");
        OpenJobs(game);

        game.Scene.FindObjectOfType<Fennick.Simulation.TimeManager>()!.FirePostGameEvent(Enums.LevelEconomyEnum.NewPlayer);
        game.AdvanceSeconds(1.0);

        // The number of jobs the event adds is not fixed here, so the rows are compared with the
        // stored string. The NotEmpty check below keeps zero rows against zero jobs from passing.
        Assert.Equal(game.Celebrity.NotificationsMoneyDifficulty!.Length, ShownSlots(game).Length);
        Assert.NotEmpty(ShownSlots(game));
        Assert.False(game.IsVisible("NoJobsNote"));
    }

    /// <summary>
    /// Amounts are shown in hundredths. The job pays 15, and 5 more from the level-up's 0.05 makes
    /// 20. Starting from 0.97 only 3 is left before money is full at 1, so the tag shows 3 and not
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, "+15 Money, +3 XP")]
    // A level reached on the way: what passed the level's mark is dropped, so what counted is shown;
    // the level-up's own reward (+0.05 Money) is saved with the job's end and shows in its rise.
    [InlineData(0.6f, 0.85f, "+20 Money, +2 XP")]
    [InlineData(0.97f, 0f, "+3 Money, +3 XP")]
    public void The_end_of_a_job_shows_what_it_earned_beside_the_payout_bubble(float money, float levelProgress, string earnings)
    {
        using var game = GameHarness.AtMainScreenWithJobs("2", money: money, levelProgress: levelProgress);
        OpenJobs(game);
        game.Tap("MoneyMedium1");
        game.AdvanceSeconds(0.3);
        game.Tap("SpeechBubbleDismiss");
        game.WaitForBoard();
        // The spawners are quieted before the board is laid out, so that the layout the path
        // depends on stays as written.
        game.QuietSpawners();
        game.SetBoard("S.D.. / ..... / ..... / ..... / .....");
        // A new board has five turns, so taking four away leaves one and the path drawn next ends
        // the job.
        game.Board.AdjustRoundCount(-4);

        // Cells 0, 1 and 2 are the first three of the top row, running from S to D.
        game.DrawPath(0, 1, 2);
        game.WaitForTurn();
        game.AdvanceUntil(() => game.Root.IsCurrentView(Enums.ViewEnum.Resource_Money), 5);
        game.AdvanceSeconds(0.5);

        // The bubble's words stay the job's own; the numbers sit beside its button.
        Assert.Equal(MoneyMinigameView.LowPayText, game.Bubble);
        Assert.Equal(earnings, game.SpeechBubble.EarningsText);
        Assert.True(game.IsVisible("EarningsTag"));
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);
        // Whatever is said next (a level-up) goes without them.
        Assert.Null(game.SpeechBubble.EarningsText);
        Assert.False(game.IsVisible("EarningsTag"));
    }

    [Fact]
    public void A_pending_crisis_refuses_the_job_and_changes_nothing_else()
    {
        using var game = GameHarness.AtMainScreenWithJobs("2", crises: 1);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.AdvanceSeconds(0.5);
        game.Tap("SpeechBubbleDismiss");
        game.AdvanceSeconds(0.3);
        // Marker value: picking a job normally records the current money here, as the next test
        // shows with 0.3. If it is still -1 at the end, the refused job never got as far as being
        // started.
        game.Scene.FindObjectOfType<Fennick.Simulation.TimeManager>()!.StartOfGameWealth = -1f;

        game.Tap("MoneyMedium1");
        game.AdvanceSeconds(0.3);

        Assert.Equal(MoneyResourceView.CrisisRefusalText, game.Bubble);
        game.Tap("SpeechBubbleDismiss");
        // Well beyond the 0.2 s a view switch takes after a job is accepted, so a delayed start
        // would be caught.
        game.AdvanceSeconds(2);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Money));
        Assert.Equal("2", game.Celebrity.NotificationsMoneyDifficulty);
        Assert.Equal(-1f, game.Scene.FindObjectOfType<Fennick.Simulation.TimeManager>()!.StartOfGameWealth);
    }

    [Fact]
    public void Dismissing_a_jobs_bubble_opens_its_board_and_takes_the_job_off_the_list()
    {
        using var game = GameHarness.AtMainScreenWithJobs("232");
        OpenJobs(game);

        game.Tap("MoneyMedium1");
        game.AdvanceSeconds(0.3);
        Assert.Equal(MoneyResourceView.MediumJobText, game.Bubble);
        // The wealth is recorded as soon as the job is picked, before its bubble is answered. The
        // last argument compares to three decimals.
        Assert.Equal(0.3f, game.Scene.FindObjectOfType<Fennick.Simulation.TimeManager>()!.StartOfGameWealth, 3);

        game.Tap("SpeechBubbleDismiss");

        // From here to the log check the test advances no time itself: the event, loading view,
        // difficulty, stored list and badge must all be in place once the bubble is dismissed.
        // Taking the first 2 out of "232" leaves "32", so the badge reads 2.
        Assert.Contains("Money Minigame: 2", game.Analytics.EventNames);
        Assert.True(game.IsVisible("LoadingMoneyMinigameView"));
        Assert.Equal(2, game.Spawners.GetGameDifficulty()!.Difficulty);
        Assert.Equal("32", game.Celebrity.NotificationsMoneyDifficulty);
        Assert.Equal(2, game.Bars.GetNotificationsCount(Enums.ResourceTypeEnum.Money));
        Assert.Equal(1, game.Log.CountOf("Minigame difficulty: 2"));
        // The switch comes 0.2 s after the job was handed over.
        game.AdvanceSeconds(0.1);
        Assert.False(game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Money));
        game.WaitForBoard();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Money));
        Assert.False(game.IsVisible("LoadingMoneyMinigameView"));
        // While the board is up, the resource bar and the settings button are both locked.
        Assert.True(game.Bars.BlockResourceBarInteractions.Value);
        Assert.True(game.TopBar.SettingsButtonDisabled.Value);
    }

    [Fact]
    public void Closing_a_jobs_bubble_beside_it_starts_nothing_and_the_job_stays_on_offer()
    {
        using var game = GameHarness.AtMainScreenWithJobs("1");
        OpenJobs(game);

        game.Tap("MoneyEasy1");
        game.AdvanceSeconds(0.3);
        Assert.Equal(MoneyResourceView.EasyJobText, game.Bubble);
        // Tapping the overlay closes the bubble without accepting, unlike SpeechBubbleDismiss,
        // which starts the job.
        game.Tap("SpeechBubbleOverlay");
        game.AdvanceSeconds(1.5);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Money));
        Assert.Equal("1", game.Celebrity.NotificationsMoneyDifficulty);
        Assert.True(game.IsVisible("MoneyEasy1"));
    }

    [Fact]
    public void Removing_a_job_hides_the_first_shown_slot_of_its_kind_and_the_badge_follows_the_stored_list()
    {
        using var game = GameHarness.AtMainScreenWithJobs("3323");
        OpenJobs(game);
        var jobs = game.Jobs;
        // With the first hard slot already hidden, the removal has to look for the first one still
        // shown, MoneyHard2, rather than always taking slot 1.
        jobs.MoneyHard1.IsActive.Value = false;
        // The badge shows less than is stored (as after an earlier quit); the stored list decides.
        game.Bars.SetNotification(Enums.ResourceTypeEnum.Money, 1);

        // The argument names a kind of job, not a slot. One 3 leaves the stored string: "3323"
        // becomes "323", so it is not the last 3 that goes, which would give "332". The badge is
        // then set from the new length, 3, where counting down from its earlier 1 would give 0.
        jobs.RemoveMoneyOpportunity(jobs.MoneyHard);

        Assert.False(jobs.MoneyHard2.IsActive.Value);
        Assert.True(jobs.MoneyHard3.IsActive.Value);
        Assert.Equal("323", game.Celebrity.NotificationsMoneyDifficulty);
        Assert.Equal(3, game.Bars.GetNotificationsCount(Enums.ResourceTypeEnum.Money));
    }

    [Fact]
    public void A_second_easy_job_gets_the_easy_slot_again_after_the_first_is_played()
    {
        using var game = GameHarness.AtMainScreenWithJobs("11");
        OpenJobs(game);
        game.Jobs.RemoveMoneyOpportunity(game.Jobs.MoneyEasy);
        Assert.False(game.IsVisible("MoneyEasy1"));

        // Reopening lays the rows out afresh from the stored "1", so the remaining job moves into
        // the first easy slot although that slot was hidden a moment ago.
        game.Root.SwitchView(Enums.ViewEnum.MainGame);
        game.AdvanceSeconds(0.5);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.AdvanceSeconds(0.5);

        Assert.Equal(new[] { "MoneyEasy1" }, ShownSlots(game));
    }

    /// <summary>
    /// Complexity follows the level until it is capped at 5, so level 7 still gives 5. All three
    /// kinds share the same value.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(7, 5)]
    public void Jobs_are_built_at_the_celebritys_level_up_to_the_tables_last_column(int level, int complexity)
    {
        using var game = GameHarness.AtMainScreenWithJobs("123", level: level);
        OpenJobs(game);
        Assert.Equal(new[] { complexity, complexity, complexity },
            new[] { game.Jobs.MoneyEasy.Complexity, game.Jobs.MoneyMedium.Complexity, game.Jobs.MoneyHard.Complexity });
        Assert.Equal(new[] { "E", "M", "H" }, new[] { game.Jobs.MoneyEasy.Title, game.Jobs.MoneyMedium.Title, game.Jobs.MoneyHard.Title });
    }

    [Fact]
    public void The_keyboard_alone_moves_among_the_slots_picks_a_job_and_backs_out()
    {
        using var game = GameHarness.AtMainScreenWithJobs("123");
        OpenJobs(game);
        Assert.Equal("MoneyEasy1", game.Jobs.FocusedSlot?.Id);

        game.PressKey(UiKey.Tab);
        Assert.Equal("MoneyMedium1", game.Jobs.FocusedSlot?.Id);
        // Two more tabs pass the hard slot and wrap round to the easy one; BackTab then wraps the
        // other way. Hidden slots are skipped, so the ring has just three stops.
        game.PressKey(UiKey.Tab);
        game.PressKey(UiKey.Tab);
        Assert.Equal("MoneyEasy1", game.Jobs.FocusedSlot?.Id);
        game.PressKey(UiKey.BackTab);
        Assert.Equal("MoneyHard1", game.Jobs.FocusedSlot?.Id);
        Assert.True(game.Jobs.MoneyHard1.HasFocus);

        game.PressKey(UiKey.Space);
        game.AdvanceSeconds(0.3);
        Assert.Equal(MoneyResourceView.HardJobText, game.Bubble);
        // Escape works in layers: the first press closes only the bubble, and the second leaves
        // the screen for the main view.
        game.PressKey(UiKey.Escape);
        game.AdvanceSeconds(0.3);
        Assert.Null(game.Bubble);

        game.PressKey(UiKey.Escape);
        game.AdvanceSeconds(0.5);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
    }

    [Fact]
    public void The_legend_is_shown_on_the_first_board_only_and_put_away_with_a_key()
    {
        using var game = GameHarness.AtMainScreenWithJobs("22", seenLegend: false);
        game.Root.SwitchToMoneyGameView(new JobDifficulty("M", Enums.ResourceTypeEnum.Money, 2, 1));
        // Waits for the legend itself rather than for the board, because on a first game the
        // legend comes up before play can begin.
        game.AdvanceUntil(() => game.Board.IsLegendShown, 10);
        game.AdvanceSeconds(0.3);

        Assert.True(game.IsVisible("LegendModal"));
        Assert.False(game.IsVisible("LoadingMoneyMinigameView"));
        // The seen flag is already stored while the legend is still open, so it does not depend on
        // how the player closes it.
        Assert.Equal(1, Brin.Platform.Engine.Prefs.GetInt(MoneyMinigameView.SeenLegendKey));
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.4);
        Assert.False(game.IsVisible("LegendModal"));
        game.WaitForBoard();

        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.AdvanceSeconds(0.5);
        game.Root.SwitchToMoneyGameView(new JobDifficulty("M", Enums.ResourceTypeEnum.Money, 2, 1));
        game.WaitForBoard();
        Assert.False(game.Board.IsLegendShown);
        // A new game: new cells, five turns, countdowns drawn afresh.
        Assert.Equal(5, game.Board.RoundCount);
        Assert.All(game.Board.TileSpawners, s => Assert.True(s.TimeToNextSpawn > 0));
    }

    /// <summary>
    /// Help opens the legend at once. Tab and BackTab only move the ring to the legend button, and
    /// Enter then presses it.
    /// </summary>
    [Theory]
    [InlineData(UiKey.Help)]
    [InlineData(UiKey.Tab)]
    [InlineData(UiKey.BackTab)]
    public void The_legend_opens_from_the_keyboard_and_the_arrows_take_the_ring_back_to_the_board(UiKey first)
    {
        using var game = GameHarness.AtMainScreenWithJobs("22");
        game.Root.SwitchToMoneyGameView(new JobDifficulty("M", Enums.ResourceTypeEnum.Money, 2, 1));
        game.WaitForBoard();
        Assert.False(game.Board.IsLegendShown);

        game.PressKey(first);
        if (first != UiKey.Help)
        {
            Assert.True(game.Board.IsLegendButtonRinged);
            Assert.True(FocusRing.IsOn(game.Board.LegendButton));
            // Passes when no cell is focused, and also when one is remembered but does not carry
            // the ring. Only one of button and board may show it.
            Assert.False(game.Board.FocusedCell is { } cell && FocusRing.IsOn(cell), "the board kept its ring beside the button's");
            game.PressKey(UiKey.Enter);
        }
        game.AdvanceSeconds(0.3);
        Assert.True(game.Board.IsLegendShown);
        Assert.True(game.IsVisible("LegendModal"));

        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.4);
        Assert.False(game.Board.IsLegendShown);

        // An arrow goes back to drawing the path, from the start cell, as it always does.
        game.PressKey(UiKey.Right);
        game.Advance();
        Assert.False(game.Board.IsLegendButtonRinged);
        Assert.False(FocusRing.IsOn(game.Board.LegendButton));
        Assert.True(FocusRing.IsOn(game.Board.FocusedCell!));
    }
}
