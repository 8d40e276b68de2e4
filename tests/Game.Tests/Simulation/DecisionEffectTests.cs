/*
 * Checks the rules that turn a game outcome into changes of the measures, the waiting jobs,
 * requests and crises, and the experience. A test starts a simulated game, often with its own
 * short effect list in place of the default one, sets the state a rule reads, and then fires an
 * outcome, rolls the hour of a job or awards experience. The result is read back from the game,
 * its log, its analytics or the database file. The last two tests check the effect table itself:
 * its contents and its refusal of an unknown key.
 */
using Brin.Platform;
using Fennick.Simulation;
using Fennick.Store;
using static Fennick.Store.Enums.LevelEconomyEnum;

namespace Brin.Game.Tests.Simulation;

/// <summary>
/// The expected numbers build on the values a started game has unless a test sets others: Happiness
/// 0.5, Popularity 0.5, Money 0.25, Security 1 and level 1. Changing those starting values breaks
/// many of the sums below.
/// </summary>
public sealed class DecisionEffectTests
{
    /// <summary>
    /// Short names for the four measures, because the static using brings in the outcomes of
    /// LevelEconomyEnum and not the resource types.
    /// </summary>
    private const Enums.ResourceTypeEnum Happiness = Enums.ResourceTypeEnum.Happiness;
    private const Enums.ResourceTypeEnum Money = Enums.ResourceTypeEnum.Money;
    private const Enums.ResourceTypeEnum Security = Enums.ResourceTypeEnum.Security;
    private const Enums.ResourceTypeEnum Popularity = Enums.ResourceTypeEnum.Popularity;

    /// <summary>
    /// Progress is the fraction of the current level's requirement. Level 1 takes 10, so 0.5 and an
    /// award of 5 fill it exactly; level 2 takes 30, so 3 gives 0.1. An award of 25 at level 1
    /// still gives level 2 with progress 0: the surplus is dropped, not carried over. At level 6 an
    /// award changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 5f, 2, 0f)]
    [InlineData(2, 0f, 3f, 2, 0.1f)]
    [InlineData(1, 0f, 25f, 2, 0f)]
    [InlineData(4, 0.9f, 50f, 5, 0f)]
    [InlineData(6, 0.3f, 10f, 6, 0.3f)]
    public void Experience_fills_the_level_and_one_award_raises_at_most_one_level(int level, float progress, float exp, int newLevel, float newProgress)
    {
        using var game = SimGame.Start();
        game.Progress.CelebrityLevel = level;
        game.Progress.CelebrityLevelProgress = progress;
        // The changed level is stored before the award, so the file and the game agree when the
        // award is made.
        game.Store.SavePlayerSaveGame();

        game.Progress.AwardExperience(exp);

        Assert.Equal(newLevel, game.Progress.CelebrityLevel);
        Assert.Equal(newProgress, game.Progress.CelebrityLevelProgress, 5);
        // The difference is 0 or 1, so this demands one Level_Up event for a gained level and none
        // otherwise.
        Assert.Equal(newLevel - level, game.Analytics.EventNames.Count(e => e == "Level_Up"));
        // A second connection reads the file itself, so the level is proved to be written and not
        // only held in memory.
        using var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        Assert.Equal(newLevel, file.Table<PlayerSaveGameData>().Single().CelebrityLevel);
    }

    /// <summary>
    /// Level 3 takes 50 and level 4 takes 100. Steps such as 1/50 or 1/100 have no exact float
    /// value, so their sum can end a little below 1; the level must be earned at the last award all
    /// the same, and not one award earlier.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 50)]
    [InlineData(4, 1f, 100)]
    [InlineData(4, 2f, 50)]
    public void Many_small_awards_that_add_up_to_the_requirement_earn_the_level(int level, float exp, int awards)
    {
        using var game = SimGame.Start();
        game.Progress.CelebrityLevel = level;

        // Starting at 1 gives one award fewer than needed, for example 49 of 50, so the award
        // after the loop is the deciding one.
        for (var i = 1; i < awards; i++)
        {
            game.Progress.AwardExperience(exp);
        }
        Assert.Equal(level, game.Progress.CelebrityLevel);

        game.Progress.AwardExperience(exp);
        Assert.Equal(level + 1, game.Progress.CelebrityLevel);
    }

    [Fact]
    public void A_level_up_applies_its_own_effect_with_the_award_in_one_save()
    {
        using var game = SimGame.Start(effects: [SimGame.Effect(LevelUp, happiness: 0.1f, requests: 1)]);
        using var probe = Brin.Game.Tests.Store.SqlProbe.Listen(game.Store, game.Log);

        // 10 is the whole requirement of level 1, so this one award triggers LevelUp, whose effect
        // must join the same transaction: Happiness goes from 0.5 to 0.6 and one request is added.
        game.Progress.AwardExperience(10);

        Assert.Equal(1, probe.Transactions);
        Assert.Equal(1, probe.Replans);
        Assert.Equal(2, game.Progress.CelebrityLevel);
        Assert.Equal(0.6f, game.Celebrity.GetMeasure(Happiness), 5);
        Assert.Equal(1, game.Info.NotificationsPopularity);
        Assert.True(game.Log.Contains("Applying event : LevelUp add Happiness 0.1 Money 0 Popularity 0 Security 0 jobs 0 requests 1 crises 0 xp 0"));
    }

    [Fact]
    public void The_new_player_starts_with_one_easy_job_and_a_connection_request()
    {
        using var game = SimGame.Start();

        game.Time.FirePostGameEvent(NewPlayer);

        Assert.Equal("1", game.Info.NotificationsMoneyDifficulty);
        // The popularity count holds the waiting connection requests, while the money string above
        // holds one digit of difficulty for each waiting job.
        Assert.Equal(1, game.Info.NotificationsPopularity);
        Assert.True(game.Progress.CelebrityLevelProgress > 0f);
        // The week was re-planned after the job was lined up: three free slots, not four.
        Assert.Equal(3, game.Time.FutureEffects.Sum(e => e.MoneyOpportunities));
    }

    /// <summary>
    /// The pay is withheld only when both conditions meet: wealth of 0.2 and 3 waiting requests.
    /// One request fewer, or wealth of 0.3, and the job pays.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 3, false)]
    [InlineData(0.2f, 2, true)]
    [InlineData(0.3f, 3, true)]
    public void A_job_started_nearly_broke_pays_only_while_few_requests_wait(float wealth, int requests, bool paid)
    {
        using var game = SimGame.Start(effects: [SimGame.Effect(MoneyMiniGameWon, money: 0.1f)]);
        // The rule reads the requests the bar shows, with or without a window.
        CelebrityState.Instance!.ShowBadge(Enums.ResourceTypeEnum.Popularity, requests);
        // The rule goes by the wealth noted when the job began, which is set here apart from the
        // Money measure; that one stays at 0.25 until the pay arrives.
        game.Time.StartOfGameWealth = wealth;

        game.Time.FirePostGameEvent(MoneyMiniGameWon);

        // Paid means 0.25 + 0.1 = 0.35; unpaid leaves Money at 0.25.
        Assert.Equal(paid ? 0.35f : 0.25f, game.Celebrity.GetMeasure(Money), 5);
        Assert.True(game.Log.Contains("Rolling for hourly updates in game time after money game"));
        // The hour the job took comes with the job's end, in the same save.
        Assert.Matches("^[23]$", game.Info.NotificationsMoneyDifficulty);
    }

    /// <summary>
    /// Each request above four costs 0.05 Popularity: 5 requests cost 0.05, 6 cost 0.1 and 4 cost
    /// nothing. There are four job slots, so three waiting jobs leave room for one more and "2323"
    /// leaves none.
    /// </summary>
    [Theory]
    [InlineData(6, "", -0.1f, 1)]
    [InlineData(4, "2323", 0f, 0)]
    [InlineData(5, "123", -0.05f, 1)]
    public void The_hour_of_a_job_brings_a_job_while_slots_are_free_and_costs_popularity_for_piled_up_requests(
        int requests, string jobs, float popularityChange, int jobsAdded)
    {
        // An empty effect list leaves only the hourly rules to move the measures.
        using var game = SimGame.Start(effects: []);
        game.Info.NotificationsPopularity = requests;
        game.Info.NotificationsMoneyDifficulty = jobs;

        game.Time.RollForHourlyUpdateInGame();
        game.AdvanceSeconds(0.1);

        Assert.Equal(0.5f + popularityChange, game.Celebrity.GetMeasure(Popularity), 5);
        Assert.Equal(jobs.Length + jobsAdded, game.Info.NotificationsMoneyCount);
    }

    [Fact]
    public void The_hour_of_a_job_with_security_gone_and_two_risky_connections_brings_a_crisis()
    {
        using var game = SimGame.Start(effects: []);
        // Sites 1 and 3 are the risky ones; 4, 6 and 8 are safe and can serve as the other
        // suspects, without which no crisis is raised.
        game.Connect(1, 3, 4, 6, 8);
        game.Info.SetMeasure(Security, 0f);
        game.Info.SetMeasure(Happiness, 0.9f);

        game.Time.RollForHourlyUpdateInGame();
        game.AdvanceSeconds(0.1);

        Assert.True(game.Log.Contains("()()()()() ADDING CRISIS"));
        Assert.Equal(1, game.Info.NotificationsSecurity);
        // The crisis of the hourly roll costs 0.2 of both measures: Happiness falls from 0.9 to
        // 0.7 and Popularity from 0.5 to 0.3.
        Assert.Equal(0.7f, game.Celebrity.GetMeasure(Happiness), 5);
        Assert.Equal(0.3f, game.Celebrity.GetMeasure(Popularity), 5);
    }

    [Fact]
    public void A_setting_effect_replaces_measures_and_lines_up_exactly_one_job()
    {
        // With set on, the values replace the measures instead of being added. The unnamed
        // arguments run Happiness, Money, Popularity, Security, whereas the assertion below lists
        // Security before Popularity.
        using var game = SimGame.Start(effects: [SimGame.Effect(GoodConnectionAccept, 0.9f, 0.8f, 0.7f, 0.6f, jobs: 3, set: true, easy: true)]);
        game.Info.NotificationsMoneyDifficulty = "323";

        game.Time.FirePostGameEvent(GoodConnectionAccept);

        // The three waiting jobs are discarded and the three named ones become a single job, which
        // is "1" because the effect asks for an easy one.
        Assert.Equal("1", game.Info.NotificationsMoneyDifficulty);
        Assert.Equal(new[] { 0.9f, 0.8f, 0.6f, 0.7f }, new[] { Happiness, Money, Security, Popularity }.Select(game.Celebrity.GetMeasure));
    }

    [Fact]
    public void An_adding_effect_lines_up_one_job_however_many_it_names_and_awards_its_experience()
    {
        using var game = SimGame.Start(effects: [SimGame.Effect(CrisisBlameCorrect, security: -0.2f, jobs: 3, crises: 1, xp: 3)]);

        game.Time.FirePostGameEvent(CrisisBlameCorrect);

        // Three jobs are named, yet only one is added.
        Assert.Equal(1, game.Info.NotificationsMoneyCount);
        Assert.Equal(0.8f, game.Celebrity.GetMeasure(Security), 5);
        Assert.Equal(1, game.Info.NotificationsSecurity);
        // 3 experience out of the 10 that level 1 takes.
        Assert.Equal(0.3f, game.Progress.CelebrityLevelProgress, 5);
    }

    [Fact]
    public void An_outcome_without_an_entry_still_runs_its_follow_up_rules()
    {
        // The list has no entry for BadConnectionAccept, so no measure or experience comes from
        // it; the crisis expected below comes from the rule that follows a risky accept.
        using var game = SimGame.Start(effects: []);
        game.Connect(1, 3, 4, 6, 8);

        game.Time.FirePostGameEvent(BadConnectionAccept);

        Assert.Equal(1, game.Info.NotificationsSecurity);
        Assert.Equal(0f, game.Progress.CelebrityLevelProgress);
    }

    [Theory]
    // risky "Site 1", risky "Site 2", safe "Site 1": the only safe site is the culprit's twin.
    [InlineData("1,3,2", 0)]
    // Three safe sites of other names beside the risky ones.
    [InlineData("1,3,4,6,8", 1)]
    public void Accepting_a_risky_site_among_risky_connections_raises_a_crisis_only_among_the_players_own_connections(string connected, int crises)
    {
        using var game = SimGame.Start(effects: [SimGame.Effect(BadConnectionAccept, security: -0.1f)]);
        // The ids are connected in the given order, and the same string is compared afterwards, so
        // an added, removed or reordered site fails the test.
        game.Connect(connected.Split(',').Select(int.Parse).ToArray());

        game.Time.FirePostGameEvent(BadConnectionAccept);

        // Nothing is connected for the player to make up the suspects.
        Assert.Equal(connected, game.Info.ConnectedSocialMediaEntities);
        Assert.Equal(crises, game.Info.NotificationsSecurity);
        // Unlike the crisis of the hourly roll, one raised by a risky accept takes no Happiness,
        // so 0.5 holds in both cases.
        Assert.Equal(0.5f, game.Celebrity.GetMeasure(Happiness), 5);
        Assert.Equal(0.9f, game.Celebrity.GetMeasure(Security), 5);
    }

    [Fact]
    public void The_hour_of_a_job_brings_no_crisis_and_no_cost_when_none_could_be_played()
    {
        using var game = SimGame.Start(effects: []);
        // Two risky sites and low security would call for a crisis, but without a safe site there
        // are no suspects. The rule must then skip the 0.2 Happiness cost as well, not just the
        // crisis.
        game.Connect(1, 3);
        game.Info.SetMeasure(Security, 0f);
        game.Info.SetMeasure(Happiness, 0.9f);

        game.Time.RollForHourlyUpdateInGame();
        game.AdvanceSeconds(0.1);

        Assert.Equal(0, game.Info.NotificationsSecurity);
        Assert.Equal(0.9f, game.Celebrity.GetMeasure(Happiness), 5);
    }

    [Fact]
    public void With_popularity_gone_a_pressed_button_connects_a_risky_unused_site_and_applies_the_risky_accept()
    {
        using var game = SimGame.Start(effects: [SimGame.Effect(BadConnectionAccept, happiness: -0.3f)]);
        game.Connect(2, 4, 6);
        // Just above zero must not trigger the rule; the same call acts only once the measure is
        // exactly 0.
        game.Info.SetMeasure(Popularity, 0.01f);

        game.Time.CheckForZeroPopularity();
        Assert.Equal("2,4,6", game.Info.ConnectedSocialMediaEntities);

        game.Info.SetMeasure(Popularity, 0f);
        game.Time.CheckForZeroPopularity();

        // The sites connected before are all safe, so the one risky connection found now must be
        // the added one. Single fails if none or more than one was added.
        var added = game.Celebrity.GetRiskyConnections().Single();
        // In this set of sites the odd ids are risky, and none of them was connected before.
        Assert.Contains(added.Id, new[] { 1, 3, 5, 7, 9, 11 });
        // The site's +0.05 and the entry's −0.3.
        Assert.Equal(0.25f, game.Celebrity.GetMeasure(Happiness), 5);
    }

    [Fact]
    public void With_popularity_gone_and_no_risky_site_left_nothing_happens()
    {
        // Two pairs keep the set so small that the risky sites 1 and 3 are both connected already,
        // leaving nothing to add. The -0.3 of the entry must then not be applied either.
        using var game = SimGame.Start(pairs: 2, effects: [SimGame.Effect(BadConnectionAccept, happiness: -0.3f)]);
        game.Connect(1, 3);
        game.Info.SetMeasure(Popularity, 0f);

        game.Time.CheckForZeroPopularity();

        Assert.Equal("1,3", game.Info.ConnectedSocialMediaEntities);
        Assert.Equal(0.5f, game.Celebrity.GetMeasure(Happiness), 5);
    }

    [Fact]
    public void A_forced_crisis_names_its_site_until_the_crises_screen_has_used_it()
    {
        using var game = SimGame.Start();
        var culprit = game.Site(3);

        game.Time.ForceCrisis(culprit);

        // The very same object must come back, and reading it does not clear it; only the reset
        // does.
        Assert.Same(culprit, game.Time.GetForcedCrisis());
        Assert.Equal(1, game.Info.NotificationsSecurity);
        Assert.True(game.Log.Contains("Forcing crisis"));
        game.Time.ResetForcedCrisis();
        Assert.Null(game.Time.GetForcedCrisis());
    }

    [Fact]
    public void Safe_decisions_in_a_row_are_counted_until_a_risky_one_and_forgotten_by_the_next_run()
    {
        using var game = SimGame.Start();
        game.BecomeReturningPlayer();
        game.Time.IncrementSafeConnections();
        game.Time.IncrementSafeConnections();
        Assert.Equal(2, game.Time.GetConsecutiveSafeConnections());
        game.Time.ResetConsecutiveSafeConnections();
        Assert.Equal(0, game.Time.GetConsecutiveSafeConnections());

        game.Time.IncrementSafeConnections();
        // The count is raised to 1 just before the restart, so reading 0 afterwards shows that it
        // lives for one run and is not restored from the save.
        game.RestartAt(game.Now.AddMinutes(1));
        Assert.Equal(0, game.Time.GetConsecutiveSafeConnections());
    }

    [Fact]
    public void The_shipped_table_answers_every_outcome_the_game_looks_up_once_and_rewards_good_judgement()
    {
        var table = EconomyEffectTable.LoadEmbedded();
        Enums.LevelEconomyEnum[] looked =
            [NewPlayer, LevelUp, MoneyMiniGameWon, GoodConnectionAccept, GoodConnectionDeny, BadConnectionAccept, BadConnectionDeny, CrisisBlameCorrect, CrisisBlameWrong];

        // Comparing both sides sorted, without removing duplicates, catches a missing, an extra
        // and a repeated entry in one step. An outcome added to the table has to be added to the
        // list above too.
        Assert.Equal(looked.OrderBy(o => o), table.Select(e => e.EventEnum).OrderBy(o => o));
        Assert.All(table, e =>
        {
            Assert.False(e.SetNotAdjust);
            // No single outcome may move a measure by more than a quarter of its range.
            Assert.All(new[] { e.Happiness, e.Money, e.Popularity, e.Security }, v => Assert.InRange(v, -0.25f, 0.25f));
            Assert.InRange(e.XPGained, 0, 5);
        });
        // Single throws when an outcome has no entry or several, so the lookups below rely on the
        // uniqueness checked above.
        GameEconomyEffect Of(Enums.LevelEconomyEnum o) => table.Single(e => e.EventEnum == o);
        // Turning a risky site away has to teach more than accepting it, or the table would reward
        // the wrong choice.
        Assert.True(Of(BadConnectionDeny).XPGained > Of(BadConnectionAccept).XPGained);
        Assert.True(Of(BadConnectionAccept).Security < 0 && Of(CrisisBlameWrong).Security < 0);
        Assert.True(Of(CrisisBlameCorrect).Security > 0 && Of(BadConnectionDeny).Security > 0);
        Assert.Equal(1, Of(NewPlayer).ExtraMoneyOpportunities);
        Assert.True(Of(NewPlayer).AddEasyMoneyGame);
        // The tutorial, one job (2 of its own) and two sound connection decisions reach level 2.
        Assert.True(Of(NewPlayer).XPGained + 2 + Of(MoneyMiniGameWon).XPGained + Of(GoodConnectionAccept).XPGained + Of(BadConnectionDeny).XPGained >= 10);
    }

    [Fact]
    public void A_misspelt_key_in_the_table_is_refused()
    {
        // Ignoring the unknown key would leave Happiness at 0 without a sign, so parsing must
        // throw, and the message must name the key to make the typo easy to find.
        var error = Assert.Throws<InvalidDataException>(() => EconomyEffectTable.Parse("""[{ "EventEnum": "LevelUp", "Hapiness": 0.1 }]"""));
        Assert.Contains("Hapiness", error.Message);
    }
}
