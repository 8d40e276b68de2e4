/*
 * Runs one game through restart after restart until its clock is sixty days on, and checks the
 * same rules after each restart, main screen and move. A visit makes up to five moves; PlayOneMove
 * takes a decision and TapTheBar then presses the interface. The seeded Random passed to both also
 * sets the gaps between visits. A game over ends the visit's moves, and the loop dismisses it,
 * starts again and repeats the setup of a returning player. At the end the events held in memory
 * are counted against the database file.
 */
using Brin.Platform;
using Fennick.Simulation;
using Fennick.Store;
using static Fennick.Store.Enums.LevelEconomyEnum;

namespace Brin.Game.Tests.Simulation;

/// <summary>
/// Two months of a player who drops in every few hours and plays a little each time, in the whole
/// game scene on the manual clock: the clock jumps between starts, and only the frames a start and
/// its moves need are run. The decisions are made through the operations the minigames call.
/// </summary>
public sealed class LongRunTests
{
    private const Enums.ResourceTypeEnum Happiness = Enums.ResourceTypeEnum.Happiness;
    private const Enums.ResourceTypeEnum Money = Enums.ResourceTypeEnum.Money;
    private const Enums.ResourceTypeEnum Security = Enums.ResourceTypeEnum.Security;
    private const Enums.ResourceTypeEnum Popularity = Enums.ResourceTypeEnum.Popularity;

    // One plan, plus what fires in the longest gap between two starts (a night and a morning).
    private const int EventTableBound = 107 + 40;

    private static readonly string[] BarButtons = ["Resource_Happiness", "Resource_Money", "Resource_Popularity", "Resource_Security"];

    [Fact]
    public void Sixty_days_of_short_visits_keep_every_measure_and_count_in_range_and_the_event_table_bounded()
    {
        using var game = SimGame.Start(pairs: 12, withInterface: true);
        // Twenty frames a second is plenty for a loading bar and half-second fills.
        game.Host.Step = 0.05f;
        // The fixed seed repeats the same gaps and choices on each run, so a failure can be
        // reproduced. Adding or removing a call to player shifts all the later choices.
        var player = new Random(2024);
        game.BecomeReturningPlayer();
        game.Time.FirePostGameEvent(NewPlayer);
        game.AdvanceSeconds(1);

        var end = game.Now.AddDays(60);
        var starts = 0;
        var gameOvers = 0;
        while (game.Now < end)
        {
            // The upper bound of Next is exclusive, so a gap lasts from 120 to 479 minutes.
            game.RestartAt(game.Now.AddMinutes(player.Next(2 * 60, 8 * 60)));
            starts++;
            CheckInvariants(game);

            game.ShowMainScreen();
            CheckInvariants(game);

            var moves = player.Next(0, 6);
            // The bubble is read again before each move, because a move can end the game and no
            // further decision may follow it.
            for (var m = 0; m < moves && game.Harness.Bubble != CelebrityController.GameOverText; m++)
            {
                PlayOneMove(game, player);
                TapTheBar(game, player);
                game.AdvanceSeconds(0.2);
                CheckInvariants(game);
            }
            // The bubble is checked after this extra second, so a game over that appears a little
            // after the last move is still handled in this visit.
            game.AdvanceSeconds(1);

            if (game.Harness.Bubble == CelebrityController.GameOverText)
            {
                // Fired: dismissing shows how the run went, and starting again erases everything.
                gameOvers++;
                game.Harness.SpeechBubble.OnClickDismiss();
                game.Host.Advance(2);
                // This tap must succeed, unlike those in TapTheBar: without it the old run would
                // go on and the setup below would act on it.
                Assert.True(game.Harness.Tap("LoseStartAgain"));
                game.Host.Advance(2);
                game.AdvanceUntilStarted();
                game.BecomeReturningPlayer();
                game.Time.FirePostGameEvent(NewPlayer);
                game.AdvanceSeconds(1);
            }
            CheckInvariants(game);
        }

        // Gaps average 299.5 minutes and sixty days have 86,400, so about 288 starts are expected.
        // The range catches a clock that stands still or leaps.
        Assert.InRange(starts, 200, 1000);
        using var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        Assert.Equal(game.Store.EconomyEvents.Count, file.ExecuteScalar<int>("select count(*) from EconomyEventEntity"));
        // Starting again after a game over erases the level, so a level of 1 at the end is
        // accepted if a run was lost on the way.
        Assert.True(game.Progress.CelebrityLevel > 1 || gameOvers > 0, "the celebrity made no progress in two months");
    }

    /// <summary>A tap on one of the four buttons, and now and then a second one to go back; refusals are waved away.</summary>
    private static void TapTheBar(SimGame game, Random player)
    {
        var button = BarButtons[player.Next(0, BarButtons.Length)];
        // The result is ignored on purpose: a refused tap is part of normal play, and its message
        // is dismissed below.
        game.Harness.Tap(button);
        game.Host.Advance(3);
        if (player.Next(0, 2) == 0)
        {
            game.Harness.Tap(button);
            game.Host.Advance(3);
        }
        // The game over bubble is left open, because the main loop recognises it by its text,
        // counts it and starts the new run.
        if (game.Harness.Bubble is { } text && text != CelebrityController.GameOverText)
        {
            game.Harness.SpeechBubble.OnClickAnywhereToDismiss();
        }
    }

    private static void PlayOneMove(SimGame game, Random player)
    {
        var info = game.Info;
        // Rolls 3 and 4 go to the default, and so does a roll of 0 to 2 whose condition fails. A
        // pending crisis shuts out both requests and jobs, so only case 2 can then take a
        // decision.
        switch (player.Next(0, 5))
        {
            case 0 when info.NotificationsPopularity > 0 && info.NotificationsSecurity == 0:
            {
                var offered = info.GetAvailableSocialMediaConnections(3, game.Time.GetConsecutiveSafeConnections());
                if (offered.Count == 0)
                {
                    break;
                }
                var site = offered[player.Next(0, offered.Count)];
                var risky = site.IsRiskyConnection > 0;
                // Two in three offers are accepted, whether risky or not.
                var accept = player.Next(0, 3) > 0;
                if (accept)
                {
                    game.Celebrity.AcceptConnection(site);
                }
                else
                {
                    info.RemoveAvailableSocialMediaSite(site);
                }
                // Accepting and refusing both use up one request.
                CelebrityState.Instance!.AddBadge(Popularity, -1);
                game.Time.FirePostGameEvent(accept
                    ? risky ? BadConnectionAccept : GoodConnectionAccept
                    : risky ? BadConnectionDeny : GoodConnectionDeny);
                // The streak depends on the site and not on the answer: refusing a risky site
                // resets it too. Its length goes into the next call that picks the offers.
                if (risky)
                {
                    game.Time.ResetConsecutiveSafeConnections();
                }
                else
                {
                    game.Time.IncrementSafeConnections();
                }
                break;
            }
            case 1 when info.NotificationsMoneyCount > 0 && info.NotificationsSecurity == 0:
            {
                var jobs = game.Celebrity.GetLinedUpJobs();
                game.Time.StartOfGameWealth = game.Celebrity.GetMeasure(Money);
                // The index needs at least one job. The case condition provides it, since the
                // count above zero stands for the jobs lined up.
                game.Celebrity.RemoveJob(jobs[player.Next(0, jobs.Count)]);
                CelebrityState.Instance!.ShowBadge(Money, info.NotificationsMoneyCount);
                game.Progress.AwardExperience(2);
                game.Time.FirePostGameEvent(MoneyMiniGameWon);
                break;
            }
            case 2 when info.NotificationsSecurity > 0:
            {
                // Two in three answers are right. A wrong one takes no crisis off the badge here,
                // so the crisis can come up again in a later move.
                var right = player.Next(0, 3) > 0;
                if (right)
                {
                    CelebrityState.Instance!.AddBadge(Enums.ResourceTypeEnum.Security, -1);
                }
                game.Time.FirePostGameEvent(right ? CrisisBlameCorrect : CrisisBlameWrong);
                break;
            }
            default:
                // A tap on one of the four buttons that changes no decision.
                game.Time.CheckForZeroPopularity();
                break;
        }
    }

    private static void CheckInvariants(SimGame game)
    {
        var info = game.Info;
        foreach (var measure in new[] { Happiness, Money, Security, Popularity })
        {
            Assert.InRange(game.Celebrity.GetMeasure(measure), 0f, 1f);
        }
        Assert.True(info.NotificationsPopularity >= 0, "negative connection requests");
        Assert.True(info.NotificationsSecurity >= 0, "negative crises");
        // Each character is the difficulty of one job, from 1 to 3; no jobs may be stored as null
        // or as an empty string.
        Assert.Matches("^[1-3]*$", info.NotificationsMoneyDifficulty ?? "");
        // The table may be longer than the current plan, because fired events stay stored until
        // they are applied.
        Assert.InRange(game.Store.EconomyEvents.Count, 0, EventTableBound);
        Assert.InRange(game.Progress.CelebrityLevelProgress, 0f, 1f);
    }
}
