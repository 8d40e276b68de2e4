/*
 * Tests the rules behind game.Celebrity: the four measures, the connected sites, the jobs lined up
 * and the end of the game. Each test starts its own SimGame, prepares the state through game.Info
 * or Connect, calls the operation and reads the result back. Some also open the database file over
 * a second connection, because the operations are expected to save by themselves. Jobs are kept as
 * a text with one digit per job, 1 for easy and 2 or 3 for the others, in the order they were
 * added.
 */
using Brin.Platform;
using Fennick.Store;

namespace Brin.Game.Tests.Simulation;

public sealed class CelebrityControllerTests
{
    private const Enums.ResourceTypeEnum Happiness = Enums.ResourceTypeEnum.Happiness;
    private const Enums.ResourceTypeEnum Money = Enums.ResourceTypeEnum.Money;
    private const Enums.ResourceTypeEnum Security = Enums.ResourceTypeEnum.Security;
    private const Enums.ResourceTypeEnum Popularity = Enums.ResourceTypeEnum.Popularity;

    /// <summary>
    /// 0.9 + 0.3 stops at 1 and 0.1 − 0.3 at 0. The rows with the interface catch a change applied
    /// twice, once by the bar and once by the store: 0.5 − 0.3 would then end at 0 instead of 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.3f, 0.2f, false)]
    [InlineData(0.5f, 0.1f, 0.6f, false)]
    [InlineData(0.9f, 0.3f, 1f, false)]
    [InlineData(0.1f, -0.3f, 0f, false)]
    [InlineData(0.5f, -0.3f, 0.2f, true)]
    [InlineData(0.5f, 0.1f, 0.6f, true)]
    [InlineData(0.1f, -0.3f, 0f, true)]
    public void Adjusting_a_measure_moves_it_once_and_clamps_it(float start, float amount, float expected, bool withInterface)
    {
        using var game = SimGame.Start(withInterface: withInterface);
        foreach (var measure in new[] { Happiness, Money, Security, Popularity })
        {
            game.Info.SetMeasure(measure, start);

            game.Celebrity.AdjustMeasure(measure, amount);

            Assert.Equal(expected, game.Celebrity.GetMeasure(measure), 5);
            if (withInterface)
            {
                // The bar took the one change and heads for the stored value.
                var button = game.Harness.Bars.GetResourceView(measure)!;
                Assert.Equal(expected, button.GetResourceLevel(), 5);
                // The level jumps to the new value at once while the fill is animated towards it,
                // so the fill is compared only after 0.6 seconds.
                game.AdvanceSeconds(0.6);
                Assert.Equal(expected, button.FillAmount.Value, 5);
            }
        }
        // No save is called in this test, so the values found in the file were written by
        // AdjustMeasure itself.
        using var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        var stored = file.Table<CelebrityInfoEntity>().Single();
        Assert.Equal(expected, stored.MeasureSecurity, 5);
        Assert.Equal(expected, stored.MeasurePopularity, 5);
    }

    [Fact]
    public void A_value_that_names_no_measure_reads_as_zero_and_changes_nothing()
    {
        using var game = SimGame.Start();
        // C# does not check the range of a cast to an enum, so such a value can reach the
        // controller at run time.
        var notAMeasure = (Enums.ResourceTypeEnum)7;

        game.Celebrity.AdjustMeasure(notAMeasure, 0.3f);

        Assert.Equal(0f, game.Celebrity.GetMeasure(notAMeasure));
        // These are the measures a new game starts with; other tests here build their expected
        // values on them.
        Assert.Equal(new[] { 0.5f, 0.25f, 1f, 0.5f }, new[] { Happiness, Money, Security, Popularity }.Select(game.Celebrity.GetMeasure));
    }

    [Fact]
    public void Accepting_a_site_connects_it_once_but_applies_its_adjustments_every_time()
    {
        using var game = SimGame.Start();
        var risky = game.Site(1); // +0.05 happiness, +0.1 popularity, −0.2 security

        game.Celebrity.AcceptConnection(risky);
        game.Celebrity.AcceptConnection(risky);

        Assert.Equal("1", game.Info.ConnectedSocialMediaEntities);
        // The adjustments count twice: happiness 0.5 + 2 × 0.05 = 0.6, popularity 0.5 + 2 × 0.1 =
        // 0.7 and security 1 − 2 × 0.2 = 0.6. Money has no adjustment and stays at 0.25, and the
        // list of connections still holds a single "1".
        Assert.Equal(0.6f, game.Celebrity.GetMeasure(Happiness), 5);
        Assert.Equal(0.25f, game.Celebrity.GetMeasure(Money), 5);
        Assert.Equal(0.7f, game.Celebrity.GetMeasure(Popularity), 5);
        Assert.Equal(0.6f, game.Celebrity.GetMeasure(Security), 5);
    }

    [Fact]
    public void Safe_and_risky_connections_keep_the_connection_order()
    {
        using var game = SimGame.Start();
        // In the test sites 2 and 4 are safe, 3 and 5 risky. Connecting them out of numeric order
        // shows that the lists are filtered but not sorted.
        game.Connect(4, 3, 2, 5);

        Assert.Equal(new[] { 4, 2 }, game.Celebrity.GetSafeConnections().Select(s => s.Id));
        Assert.Equal(new[] { 3, 5 }, game.Celebrity.GetRiskyConnections().Select(s => s.Id));
    }

    /// <summary>
    /// Without a risky site a crisis is never allowed, and with sites 1 and 3 it always is. With
    /// one risky site it is an even chance: 1000 tries give about 500 with a standard deviation
    /// near 16, so 430 to 570 leaves more than four deviations on either side.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 2, 4 }, 0, 0)]
    [InlineData(new[] { 1, 4 }, 430, 570)]
    [InlineData(new[] { 1, 3, 4 }, 1000, 1000)]
    public void A_crisis_needs_risky_connections(int[] connected, int least, int most)
    {
        using var game = SimGame.Start();
        game.Connect(connected);

        var allowed = Enumerable.Range(0, 1000).Count(_ => game.Celebrity.CanTriggerCrisis());

        Assert.InRange(allowed, least, most);
    }

    /// <summary>
    /// At most four jobs are read, so the fifth digit of "32131" is left out of the list. An absent
    /// text counts as no jobs, just like an empty one.
    /// </summary>
    [Theory]
    [InlineData("3213", new[] { 3, 2, 1, 3 })]
    [InlineData("32131", new[] { 3, 2, 1, 3 })]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    public void Lined_up_jobs_are_read_from_the_stored_text_up_to_the_maximum(string? stored, int[] expected)
    {
        using var game = SimGame.Start();
        game.Info.NotificationsMoneyDifficulty = stored;

        Assert.Equal(expected, game.Celebrity.GetLinedUpJobs());
        // Reading must not cut or replace the stored text; the digits beyond the maximum stay
        // there.
        Assert.Equal(stored, game.Info.NotificationsMoneyDifficulty);
    }

    /// <summary>
    /// An easy job adds a 1 at the end. "32132" already has more digits than are ever read, and
    /// still grows to "321321" without losing one.
    /// </summary>
    [Theory]
    [InlineData("32", true, "321")]
    [InlineData("32132", true, "321321")]
    [InlineData("", true, "1")]
    public void Adding_a_job_keeps_every_job_stored_before_even_without_reading_the_list_first(string stored, bool easy, string expected)
    {
        using var game = SimGame.Start();
        game.BecomeReturningPlayer();
        game.Info.NotificationsMoneyDifficulty = stored;
        game.Store.SaveCelebrityInfo();
        // After the restart the text comes from the file and nothing has asked for the list yet,
        // so AddJob has to start from the stored text and not from an empty list.
        game.RestartAt(game.Now.AddMinutes(5));

        game.Celebrity.AddJob(easy);

        Assert.Equal(expected, game.Info.NotificationsMoneyDifficulty);
    }

    [Fact]
    public void A_job_that_is_not_easy_is_medium_or_hard_with_even_odds()
    {
        using var game = SimGame.Start();
        for (var i = 0; i < 400; i++)
        {
            // Emptying the text first leaves just the digit of this round, which the pattern and
            // the comparison with "2" rely on.
            game.Celebrity.ClearJobsLinedUp();
            game.Celebrity.AddJob(false);
            Assert.Matches("^[23]$", game.Info.NotificationsMoneyDifficulty);
            if (game.Info.NotificationsMoneyDifficulty == "2")
            {
                // The captured log serves as the counter: one line for each medium job, counted
                // after the loop.
                game.Log.Write(LogLevel.Info, "medium");
            }
        }
        // 400 even draws give 200 on average with a standard deviation of 10, so the range allows
        // four deviations either way.
        Assert.InRange(game.Log.CountOf("medium"), 160, 240);
    }

    /// <summary>
    /// In "1232" the first 2 goes, leaving "132"; removing the last one would give "123". A
    /// difficulty that is not in the text changes nothing.
    /// </summary>
    [Theory]
    [InlineData("322", 2, "32")]
    [InlineData("322", 1, "322")]
    [InlineData("1232", 2, "132")]
    public void Removing_a_job_takes_the_first_of_its_difficulty(string stored, int level, string expected)
    {
        using var game = SimGame.Start();
        game.Info.NotificationsMoneyDifficulty = stored;

        game.Celebrity.RemoveJob(level);

        Assert.Equal(expected, game.Info.NotificationsMoneyDifficulty);
        using var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        Assert.Equal(expected, file.Table<CelebrityInfoEntity>().Single().NotificationsMoneyDifficulty);
    }

    [Fact]
    public void Clearing_the_jobs_stores_an_empty_text_not_an_absent_one()
    {
        using var game = SimGame.Start();
        game.Info.NotificationsMoneyDifficulty = "23";

        game.Celebrity.ClearJobsLinedUp();

        Assert.Empty(game.Celebrity.GetLinedUpJobs());
        using var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        // Comparing with an empty string also fails on null, so this tells a cleared list from one
        // that was never set.
        Assert.Equal("", file.Table<CelebrityInfoEntity>().Single().NotificationsMoneyDifficulty);
    }

    /// <summary>
    /// Security falls from 0.2 to 0 while CharLock is set, so the ending falls due but must wait.
    /// Once the lock is off it has to come without any further change of the measure.
    /// </summary>
    [Fact]
    public void Security_used_up_ends_the_game_once_and_waits_while_the_character_is_locked()
    {
        using var game = SimGame.Start();
        game.Info.SetMeasure(Security, 0.2f);
        game.Celebrity.CharLock = true;

        game.Celebrity.AcceptConnection(game.Site(1)); // −0.2 security
        game.Host.Advance(5);

        Assert.Equal(0f, game.Celebrity.GetMeasure(Security));
        Assert.DoesNotContain("Game_Over", game.Analytics.EventNames);

        game.Celebrity.CharLock = false;
        // Running on well after the unlock also shows that the ending is not reported a second
        // time while security stays at zero.
        game.Host.Advance(30);

        Assert.Single(game.Analytics.EventNames, "Game_Over");
    }
}
