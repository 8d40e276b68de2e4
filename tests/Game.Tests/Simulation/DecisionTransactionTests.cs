/*
 * Counts the database transactions and re-plans that a player's action causes. A test brings the
 * game to the point just before the action, attaches a SqlProbe to the data layer and the log,
 * performs the action and reads the counts. The probe must be attached after the preparation,
 * because bought cards and screen changes write on their own. One test goes further and throws an
 * exception between statements, then restarts the game to see whether the decision was kept whole
 * or dropped whole.
 */
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.MoneyGame;
using Brin.Game.Tests.Play;
using Brin.Game.Tests.Store;
using Fennick.Appearance;
using Fennick.Minigames.Connection;
using Fennick.Minigames.Money;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Simulation;

/// <summary>
/// Every decision of the player reaches the file in one transaction, with at most one re-plan of
/// the week: a kill at any moment leaves all of it or none of it.
/// </summary>
public sealed class DecisionTransactionTests
{
    // Risky 1 and 4; safe 6, 7, 10 (as the crisis tests use them).
    private const string RiskyAndSafe = "4,6,7,10";

    /// <summary>
    /// A risky and a safe site, each accepted and rejected: the two kinds of site and the two
    /// answers lead to different effects, and all four ways must save alike.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(6, true)]
    [InlineData(6, false)]
    public void A_connection_decision_from_yes_or_no_to_continue_is_one_transaction_and_one_plan(int siteId, bool accept)
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, requests: 2, connected: RiskyAndSafe);
        game.OpenConnectionGame(siteId);
        game.Buy(1, 2, 3);

        // Attached after the three cards, since each turned card is a transaction of its own.
        using var probe = SqlProbe.Listen(game.Data, game.Log);
        Assert.True(game.Tap(accept ? "AcceptNetworkButton" : "RejectNetworkButton"));
        game.FinishReveal();
        Assert.True(game.Tap(game.Site(siteId).IsRiskyConnection > 0 ? "HighRiskDismissButton" : "LowRiskDismissButton"));
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Popularity));
        // Assert.True is used instead of Assert.Equal so that a failure prints the recorded
        // statements and shows which write was the extra one.
        Assert.True(probe.Transactions == 1, "transactions: " + probe.Transactions + Environment.NewLine + probe);
        // A decision need not change the plan, so none is accepted as well as one.
        Assert.InRange(probe.Replans, 0, 1);
        // Connection, measures and counts all live in this row, yet it may be written only once,
        // after all of them have been changed.
        Assert.InRange(probe.RowsWritten(nameof(CelebrityInfoEntity)), 1, 1);
    }

    [Fact]
    public void A_turned_card_is_one_write()
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, requests: 1);
        game.OpenConnectionGame(6);

        using var probe = SqlProbe.Listen(game.Data, game.Log);
        game.Buy(1);

        Assert.Equal(1, probe.Transactions);
        Assert.Equal(1, probe.RowsWritten(nameof(CelebrityInfoEntity)));
        // Paying for a card changes Money but no waiting job or request, so the week is not
        // planned again.
        Assert.Equal(0, probe.Replans);
        Assert.Equal(0.6f - SocialMediaPolicyCardView.PurchasePrice, game.Stored().Celebrity.MeasureMoney, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blame_right_or_wrong_is_one_transaction(bool right)
    {
        using var game = ConnectionPlay.AtMainScreen(connected: "1,6,7,10", crises: 1);
        game.OpenFirstCrisis();
        // Who is guilty is read from the open crisis, so the test does not rely on a fixed
        // culprit.
        var threat = game.CrisisController.GetCurrentThreat()!;
        var blamed = right ? threat.CulpritSite! : threat.RedHerringSites[0];
        game.Inspect(game.PositionOf(blamed));

        using var probe = SqlProbe.Listen(game.Data, game.Log);
        Assert.True(game.Tap("BlameButton"));
        game.AdvanceSeconds(0.5);

        Assert.True(probe.Transactions == 1, "transactions: " + probe.Transactions + Environment.NewLine + probe);
        Assert.InRange(probe.Replans, 0, 1);
        var (celebrity, progress) = game.Stored();
        // A blamed site is disconnected whether it was guilty or not. Comparing whole ids keeps a
        // blamed 1 from being found in "10".
        Assert.DoesNotContain(blamed.Id.ToString(), (celebrity.ConnectedSocialMediaEntities ?? "").Split(','));
        // Only the right blame closes the crisis; after a wrong one it is still waiting.
        Assert.Equal(right ? 0 : 1, celebrity.NotificationsSecurity);
        Assert.Equal(right ? 1 : 0, progress.SuccessfullyBlamedCulprits);
        Assert.Equal(right ? 0 : 1, progress.UnsuccessfullyBlamedCulprits);
    }

    /// <summary>
    /// A kill during a decision, played as a failure at one statement after another: the next
    /// start finds the whole decision or none of it.
    /// </summary>
    [Theory]
    [InlineData("right blame")]
    [InlineData("risky accept")]
    public void A_kill_at_any_statement_of_a_decision_leaves_all_of_it_or_none(string decision)
    {
        var outcomes = new HashSet<bool>();
        // Each pass plays a fresh game and fails at a later statement: 1, 4, 7 and so on. The loop
        // has no bound of its own and ends with the first pass that gets through without a
        // failure. With 8 statements, passes 1, 4 and 7 fail and pass 10 is the last.
        for (var failAt = 1; ; failAt += 3)
        {
            using var game = decision == "right blame" ? BlameReady() : AcceptReady();
            // Kept from before the decision, because a rolled-back decision must restore exactly
            // these values.
            var before = (game.Celebrity.MeasureSecurity, game.Celebrity.MeasureHappiness);
            var statements = 0;
            var failed = false;
            // Called between statements; it throws only at the chosen one, and the flag records
            // that this pass was really interrupted.
            game.Data.FaultBetweenStatements = _ =>
            {
                if (++statements == failAt)
                {
                    failed = true;
                    throw new IOException("the game was killed");
                }
            };
            try
            {
                if (decision == "right blame")
                {
                    game.CrisisGame.OnClickBlameButton();
                }
                else
                {
                    game.ConnectionGame.OnAcceptConnection();
                }
            }
            catch (IOException)
            {
            }
            // Removed before the restart, so that saving and loading from here on run undisturbed.
            game.Data.FaultBetweenStatements = null;

            using var again = game.Restart();
            again.AdvanceUntilReady();
            var connected = again.ConnectedIds.Split(',');
            var security = again.Celebrity.MeasureSecurity;
            // One mark of the decision is taken as proof that it was saved; the other results must
            // then agree with it, which is how a half-saved decision is found.
            bool done;
            if (decision == "right blame")
            {
                // The culprit is site 1; CrisisBlameCorrect: +0.15 Security and 4 experience.
                done = again.Progress.SuccessfullyBlamedCulprits == 1;
                // Compared as a pair: a saved blame means no crisis and site 1 gone, a lost one
                // means the crisis still waits and site 1 is still connected.
                Assert.Equal((done ? 0 : 1, !done), (again.Celebrity.NotificationsSecurity, connected.Contains("1")));
                Assert.Equal(done ? Math.Min(1f, before.MeasureSecurity + 0.15f) : before.MeasureSecurity, security, 4);
                Assert.Equal(done, again.Progress.CelebrityLevelProgress > 0f);
            }
            else
            {
                // Site 1 beside the risky 4: the connection, its adjustments, BadConnectionAccept's
                // -0.1 Security and the crisis it brings.
                done = connected.Contains("1");
                var site = again.Site(1);
                Assert.Equal((done ? 1 : 0, done ? 1 : 0), (again.Celebrity.NotificationsSecurity, again.Progress.BadConnectionsAccepted));
                // The 0.1 is written out here, so it has to be changed together with the table
                // entry, as does the 0.15 above.
                Assert.Equal(done ? Math.Clamp(before.MeasureSecurity + site.AdjustSecurity - 0.1f, 0f, 1f) : before.MeasureSecurity, security, 4);
            }
            outcomes.Add(done);
            if (!failed)
            {
                // The last pass, which was not interrupted, gives true, and at least one
                // interrupted pass must have given false. Without this check the test would pass
                // even if no failure ever struck before the commit.
                Assert.Equal(new HashSet<bool> { false, true }, outcomes);
                return;
            }
        }
    }

    /// <summary>A crisis open on its culprit's page, Blame one press away.</summary>
    private static GameHarness BlameReady()
    {
        // Site 1 is the culprit among these connections, and the page opened below is the one a
        // right blame needs.
        var game = ConnectionPlay.AtMainScreen(connected: "1,6,7,10", crises: 1);
        game.OpenFirstCrisis();
        game.Inspect(game.PositionOf(game.Site(1)));
        return game;
    }

    /// <summary>The risky site 1 with three cards read, beside the connected risky 4: YES brings a crisis.</summary>
    private static GameHarness AcceptReady()
    {
        var game = ConnectionPlay.AtMainScreen(money: 0.6f, requests: 2, connected: RiskyAndSafe);
        game.OpenConnectionGame(1);
        game.Buy(1, 2, 3);
        return game;
    }

    [Fact]
    public void A_jobs_end_is_one_transaction_and_one_plan()
    {
        using var game = BoardPlay.Board("S.D.. / ..... / ..... / ..... / .....");
        // Takes four rounds off, so that the single path drawn below ends the job.
        game.Board.AdjustRoundCount(-4);
        using var probe = SqlProbe.Listen(game.Data, game.Log);
        var ending = false;
        var atEnd = 0;
        // Every statement is still handed to the probe, so its printed list stays complete, and
        // those that begin a transaction are counted separately once the job is ending.
        game.Data.TraceStatements(statement =>
        {
            probe.Statements.Add(statement);
            if (ending && statement.Contains("begin transaction", StringComparison.OrdinalIgnoreCase))
            {
                atEnd++;
            }
        });
        // The |= makes this a latch: once the end is logged the flag stays true, whatever is
        // logged later. Transactions of the turn before that line are not counted.
        game.Log.Written += entry => ending |= entry.Message.StartsWith("Game ended after", StringComparison.Ordinal);

        game.DrawPath(0, 1, 2);
        game.WaitForTurn();
        game.AdvanceUntil(() => game.Root.IsCurrentView(Enums.ViewEnum.Resource_Money), 5);
        game.AdvanceSeconds(1);

        Assert.True(game.Board.IsGameOver);
        Assert.True(atEnd == 1, "transactions at the end: " + atEnd + Environment.NewLine + probe);
        // This count covers the whole move and not just the end, so the turn itself may not add a
        // second plan.
        Assert.InRange(probe.Replans, 0, 1);
    }

    [Fact]
    public void Choosing_a_job_is_one_transaction()
    {
        using var game = GameHarness.AtMainScreenWithJobs(jobs: "12");
        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.Advance();
        game.DismissBubbles();

        using var probe = SqlProbe.Listen(game.Data, game.Log);
        // Takes the job of difficulty 2 out of "12", which leaves "1" in the save.
        game.Jobs.RemoveMoneyOpportunity(new JobDifficulty("M", Enums.ResourceTypeEnum.Money, 2, 1));

        Assert.Equal(1, probe.Transactions);
        Assert.InRange(probe.Replans, 0, 1);
        Assert.Equal("1", game.Stored().Celebrity.NotificationsMoneyDifficulty);
    }

    [Fact]
    public void A_wardrobe_confirm_on_a_later_visit_is_one_transaction()
    {
        using var game = ConnectionPlay.AtMainScreen();
        // Marks the wardrobe's tutorial as seen, which makes this a later visit; it has to be set
        // before the view is opened.
        Brin.Platform.Engine.Prefs.SetInt(CustomizeCelebrityAccessoriesView.SeenTutorialKey, 1);
        game.Root.SwitchView(Enums.ViewEnum.CustomizeCelebrityAccessories);
        game.AdvanceSeconds(2.5);

        using var probe = SqlProbe.Listen(game.Data, game.Log);
        game.Wardrobe.OnClickConfirm();
        // Checked before time advances, so only the confirm itself is counted.
        Assert.True(probe.Transactions == 1, "transactions: " + probe.Transactions + Environment.NewLine + probe);
        Assert.Equal(0, probe.Replans);

        // The main screen it leads to shows the stored counts: one more save, with one plan.
        game.Advance(3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        // The probe counts from the confirm onwards: one transaction for it and one for the main
        // screen.
        Assert.Equal(2, probe.Transactions);
        Assert.Equal(1, probe.Replans);
    }

    [Fact]
    public void A_reset_is_one_transaction()
    {
        using var game = ConnectionPlay.AtMainScreen(connected: RiskyAndSafe);
        var settings = game.Find<SettingsView>("SettingsView")!;

        using var probe = SqlProbe.Listen(game.Data, game.Log);
        settings.ResetChar();

        Assert.Equal(1, probe.Transactions);
        // Both rows must be cleared by the one transaction: a name without progress, or the
        // reverse, would be a half-done reset.
        var (celebrity, progress) = game.Stored();
        Assert.Null(celebrity.Name);
        Assert.False(progress.Initialized);
    }

    [Fact]
    public void What_fired_while_away_is_applied_in_one_transaction_with_one_plan()
    {
        var now = new DateTime(2026, 3, 2, 9, 30, 0);
        // Builds an event that was created one hour before it fired. The hours are counted back
        // from the fixed time above, so they must be positive for the event to be due already.
        EconomyEventEntity Fired(int hoursAgo, int jobs, int requests) => new()
        {
            Guid = Guid.NewGuid().ToString(),
            TimeCreated = now.AddHours(-hoursAgo - 1).ToString("yyyy-MM-dd HH:mm:ss"),
            TimeToFire = now.AddHours(-hoursAgo).ToString("yyyy-MM-dd HH:mm:ss"),
            AdjustHappiness = 0.05f,
            MoneyOpportunities = jobs,
            ConnectionOpportunities = requests,
        };
        // Three events with different hours, whose jobs add up to 1 + 0 + 1 = 2 and whose requests
        // add up to 0 + 1 + 1 = 2.
        using var game = GameHarness.StartReturningPlayer(economyEvents: [Fired(3, 1, 0), Fired(2, 0, 1), Fired(1, 1, 1)], now: now);
        // The probe is attached only once the time manager has started, so the writes of starting
        // up are left out.
        Assert.True(game.AdvanceUntil(() => TimeManager.Instance is { StartedUp: true }));
        using var probe = SqlProbe.Listen(game.Data, game.Log);
        game.FinishLoading();
        game.AdvanceSeconds(0.2);
        // The main screen has shown its counts; half a second in, it applies what fired.
        var shown = probe.Transactions;
        var replansShown = probe.Replans;
        game.AdvanceSeconds(1);

        Assert.Equal(2, game.Stored().Celebrity.NotificationsMoneyCount);
        Assert.Equal(2, game.Stored().Celebrity.NotificationsPopularity);
        // Subtracting the earlier count leaves only the applying: three events, but one
        // transaction, and below it one plan.
        Assert.True(probe.Transactions - shown == 1, "transactions: " + (probe.Transactions - shown) + Environment.NewLine + probe);
        Assert.Equal(1, probe.Replans - replansShown);
    }

    [Fact]
    public void A_new_players_creation_and_start_are_one_transaction()
    {
        using var game = GameHarness.AtNameScreen();
        game.NameCelebrity("Kit");
        game.Tap("BodyConfirm");
        game.Advance();
        Assert.True(game.AdvanceUntil(() => game.IsVisible("WardrobeConfirm"), 3));

        // Attached before the wardrobe is confirmed, the tap that must store the new character
        // together with the first job.
        using var probe = SqlProbe.Listen(game.Data, game.Log);
        game.Tap("WardrobeConfirm");

        Assert.True(probe.Transactions == 1, "transactions: " + probe.Transactions + Environment.NewLine + probe);
        Assert.InRange(probe.Replans, 0, 1);
        // Read before time advances: the job is in the save as soon as the tap returns, before the
        // tutorial is shown.
        Assert.Equal("1", game.Stored().Celebrity.NotificationsMoneyDifficulty);
        game.Advance(3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Tutorial));
    }
}
