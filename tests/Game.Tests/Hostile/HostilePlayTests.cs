/*
 * Plays the whole game, from loading cover to main screen, on odd stored data, and also tests its
 * preferences and log file. Most tests hand GameHarness a returning player with chosen events or a
 * chosen name, let loading finish, then compare the celebrity, the screen, the log and sometimes
 * the database on disk. Damage to the database file has to be done in the beforeBuild callback,
 * after the harness has written its rows and before the scene reads them. The preferences and log
 * tests work on those classes directly.
 */
using System.Globalization;
using System.Text;
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Store;

namespace Brin.Game.Tests.Hostile;

/// <summary>The whole game meeting odd stored values, broken side files and other system languages.</summary>
public sealed class HostilePlayTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public HostilePlayTests(Xunit.Abstractions.ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_whole_game_starts_on_200000_stored_events_and_keeps_the_table_one_plan_long()
    {
        var now = new DateTime(2026, 3, 2, 9, 30, 0);
        double Start(int count)
        {
            // The events lie one second apart, from three days ahead. Even 200,000 of them end
            // about 5.3 days ahead, so none is due during the test and the table cannot have
            // shrunk because events fired.
            var events = Enumerable.Range(0, count).Select(i => new EconomyEventEntity
            {
                Guid = "stored-" + i.ToString("D6", CultureInfo.InvariantCulture),
                TimeToFire = now.AddDays(3).AddSeconds(i).ToString(CultureInfo.CurrentCulture),
            }).ToList();
            // Timed from the scene's build, after the harness has written the stored rows.
            var clock = new System.Diagnostics.Stopwatch();
            using var game = GameHarness.StartReturningPlayer(economyEvents: events, now: now, beforeBuild: _ => clock.Start());
            game.FinishLoading();
            clock.Stop();
            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
            // At most 1000 events may remain, even when 200,000 were stored; the lower bound makes
            // sure that the plan was not simply emptied.
            Assert.InRange(game.Data.EconomyEvents.Count, 1, 1000);
            return clock.Elapsed.TotalMilliseconds;
        }

        var normal = Start(100);
        var many = Start(200_000);
        // Measured, never asserted.
        _output.WriteLine($"start to the main screen: {normal:0} ms with 100 stored events, {many:0} ms with 200,000");
    }

    /// <summary>
    /// 99 is the last count shown as a number and 100 the first shown as "99+". Two billion checks
    /// that a count near the 32-bit limit does not overflow the badge.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99, "99")]
    [InlineData(100, "99+")]
    [InlineData(2_000_000_000, "99+")]
    public void Badges_show_counts_up_to_99_and_more_as_99_plus(int stored, string shown)
    {
        using var game = InterfacePlay.AtMainScreen(c => c.NotificationsSecurity = stored);
        // No crisis can be played without connections: a stored count of them locks nothing.
        Assert.Equal(0, game.Celebrity.NotificationsSecurity);
        Assert.False(game.IsVisible("Lock_Money"));

        // Loading has reset the stored count to 0, so the badge is given its number directly to
        // test how it is shown.
        game.Bars.SetNotification(Enums.ResourceTypeEnum.Security, stored);
        game.Advance();

        Assert.Equal(shown, game.Label("BadgeText_Security"));
    }

    [Fact]
    public void Opposite_infinite_effects_leave_the_measure_as_it_was_on_screen_and_on_disk()
    {
        var now = new DateTime(2026, 3, 2, 9, 30, 0);
        // The events were due two hours and one hour ago, so both apply while loading. Added
        // together, the two infinities give NaN; clamped one after the other, they would give 1
        // and then 0. The expected 0.6 rules out both results.
        var events = new[] { float.PositiveInfinity, float.NegativeInfinity }.Select((adjust, i) => new EconomyEventEntity
        {
            Guid = "inf-" + i,
            TimeToFire = now.AddHours(-2 + i).ToString(CultureInfo.CurrentCulture),
            AdjustHappiness = adjust,
        }).ToList();
        using var game = GameHarness.StartReturningPlayer(celebrity: c => c.MeasureHappiness = 0.6f, economyEvents: events, now: now);
        game.FinishLoading();
        game.AdvanceSeconds(2);

        Assert.Equal(0.6f, game.Celebrity.MeasureHappiness);
        Assert.Equal(0.6f, game.Bars.GetResource(Enums.ResourceTypeEnum.Happiness));
        using var db = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        // Read as a nullable float because SQLite stores NaN as NULL, which must not pass for a
        // number.
        Assert.Equal(0.6f, db.ExecuteScalar<float?>("select MeasureHappiness from CelebrityInfoEntity"));
    }

    [Fact]
    public void Damaged_stored_events_are_planned_again_and_the_loading_cover_says_so()
    {
        var now = new DateTime(2026, 3, 2, 9, 30, 0);
        var events = Enumerable.Range(0, 3000).Select(i => new EconomyEventEntity
        {
            Guid = "old-" + i.ToString("D5", CultureInfo.InvariantCulture),
            Description = "An event planned long ago, with text enough to fill pages",
            TimeToFire = now.AddMinutes(i).ToString(CultureInfo.CurrentCulture),
        }).ToList();
        using var game = GameHarness.StartReturningPlayer(economyEvents: events, now: now, beforeBuild: g =>
        {
            var path = Path.Combine(g.Host.Folders.Writable, DataManager.DatabaseName);
            int pageSize, root;
            // The connection is closed before the file is opened for writing, so SQLite neither
            // locks it nor writes to it during the damage.
            using (var db = SqliteDatabase.Open(path))
            {
                pageSize = db.ExecuteScalar<int>("pragma page_size");
                root = db.ExecuteScalar<int>("select rootpage from sqlite_master where name = 'EconomyEventEntity'");
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
            // Pages are numbered from 1: with 4096-byte pages, root page 9 starts at byte 32768.
            // The cast makes the multiplication 64-bit.
            file.Position = (long)(root - 1) * pageSize;
            file.Write(Enumerable.Repeat((byte)0x5A, pageSize).ToArray());
        });
        // Just one second, because the notice is read from the loading cover, which must still be
        // up.
        game.AdvanceSeconds(1);

        Assert.Equal(DataManager.DamagedEventsNotice, game.Label("LoadingNotice"));
        game.FinishLoading();
        game.AdvanceSeconds(1);
        Assert.True(game.Data.FoundExistingPlayer);
        Assert.Equal(GameHarness.DefaultName, game.Celebrity.Name);
        Assert.NotEmpty(game.Data.EconomyEvents);
        // The prefix marks the events stored by this test, so finding none of them shows that the
        // plan is new and not a rescued part of the old one.
        Assert.DoesNotContain(game.Data.EconomyEvents, e => e.Guid!.StartsWith("old-", StringComparison.Ordinal));
        Assert.Equal(1, game.Log.CountOf(DataManager.DamagedEventsNotice));
    }

    [Fact]
    public void Thousands_of_unreadable_event_times_give_one_warning_with_a_count()
    {
        // Each time text is different, so the warnings can be joined by their kind but not by
        // being equal. The one line names the first event and counts the other 4999.
        var events = Enumerable.Range(0, 5000).Select(i => new EconomyEventEntity { Guid = "bad-" + i, TimeToFire = "not a time " + i }).ToList();
        using var game = GameHarness.StartReturningPlayer(economyEvents: events);
        game.FinishLoading();

        Assert.Equal(1, game.Log.CountOf("Skipping economy event "));
        Assert.True(game.Log.Contains("bad-0: cannot read its time \"not a time 0\" (and 4999 more"));
    }

    /// <summary>
    /// The first text is not JSON at all. The others are well-formed but hold values of the wrong
    /// type, an array where an object belongs, or one string of three million characters.
    /// </summary>
    public static TheoryData<string, string> DamagedPreferences => new()
    {
        { "garbage", "\u0000\u00ff{{{ not json" },
        { "wrong types", "{\"SoundOn\": \"loud\", \"SeenTutorial\": [1,2]}" },
        { "an array", "[1, 2, 3]" },
        { "megabytes of text", "{\"x\": \"" + new string('a', 3_000_000) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void Damaged_preferences_are_ignored_and_the_warning_reaches_the_games_own_log(string kind, string text)
    {
        _ = kind;
        using var game = GameHarness.StartReturningPlayer(beforeBuild: _ => { });
        var prefs = Path.Combine(game.Host.Folders.Writable, PreferenceStore.FileName);
        // The game is already built and has its own context, so this file is read by the second
        // context made below, from the same folder.
        File.WriteAllText(prefs, text);
        var logFile = Path.Combine(game.Host.Folders.Writable, "brin.log");
        using var log = new DebugLog { WriteToConsole = false };
        // The log file must be open before the context is made, because the warning is raised
        // while the context reads the preferences.
        log.OpenFile(logFile);

        var context = new EngineContext(game.Host.Folders, game.Host.Clock, new GameRandom(1), log, _ => { });

        Assert.Empty(context.Prefs.Values);
        // The log has not been disposed yet, so the warning must reach the file when it is logged
        // and not at closing time.
        Assert.Contains("Ignoring unreadable preferences", File.ReadAllText(logFile), StringComparison.Ordinal);
        // The limit is far below the three million characters of the last case, so the warning
        // cannot repeat the whole text it rejects.
        Assert.True(new FileInfo(logFile).Length < 10_000);
    }

    /// <summary>
    /// Turkish has its own upper and lower case rules for the letter i, German writes decimals with
    /// a comma, and Saudi Arabic uses another calendar by default.
    /// </summary>
    [Theory]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void A_returning_player_plays_the_same_in_another_system_language(string culture)
    {
        var before = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            // Set before the event's time is turned into text and before the game is built, so
            // both work in the same culture. The finally block puts the old one back, or later
            // tests on this thread would run in it.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
            var now = new DateTime(2026, 3, 2, 9, 30, 0);
            var fired = new EconomyEventEntity { Guid = "fired", TimeToFire = now.AddHours(-1).ToString(CultureInfo.CurrentCulture), AdjustMoney = 0.125f };
            using var game = GameHarness.StartReturningPlayer(name: "İlkay Işık", celebrity: c => c.MeasureMoney = 0.5f, economyEvents: new[] { fired }, now: now);
            game.FinishLoading();
            game.AdvanceSeconds(2);

            Assert.Equal("İlkay Işık", game.Celebrity.Name);
            // The event was due an hour ago, so it is applied on loading: 0.5 + 0.125 = 0.625. All
            // three are exact as floats, which allows a comparison without tolerance.
            Assert.Equal(0.625f, game.Celebrity.MeasureMoney);
            Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);
            // The login time is kept in the invariant format whatever the system language.
            Assert.Equal(now.ToString(CultureInfo.InvariantCulture), game.Celebrity.LastLogin);
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = before;
        }
    }

    /// <summary>
    /// The control characters include a NUL after the first letter, so a name handled as a
    /// zero-terminated string would come back as "A". The last name starts with a right-to-left
    /// override and ends with three combining accents.
    /// </summary>
    public static TheoryData<string, string> OddNames => new()
    {
        { "10,000 characters", new string('W', 10_000) },
        { "control characters", "A\u0000B\u0007C\nD\tE\u001b[31m" },
        { "right to left and combining marks", "\u202Eemaner\u0301\u0301\u0301" },
    };

    [Theory]
    [MemberData(nameof(OddNames))]
    public void An_odd_stored_name_reaches_the_main_screen_and_is_kept_as_it_is(string kind, string name)
    {
        _ = kind;
        using var game = InterfacePlay.AtMainScreen(name: name);
        game.AdvanceSeconds(1);

        Assert.Equal(name, game.Celebrity.Name);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_log_file_past_its_limit_is_moved_aside_once_and_a_new_one_begins()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brin-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "brin.log");
            Directory.CreateDirectory(folder);
            // A file with the rotated name already exists, so moving the log aside has to replace
            // it.
            File.WriteAllText(path + ".1", "the generation before");
            var big = new string('x', (int)DebugLog.RotateAtBytes + 10);
            // Written without a byte order mark and with one byte per x, so the file is exactly 10
            // bytes past the limit.
            File.WriteAllText(path, big, new UTF8Encoding(false));

            using (var log = new DebugLog { WriteToConsole = false })
            {
                Assert.True(log.OpenFile(path));
                log.Warning("fresh line");
            }
            // The second open finds a short log and must add to it. Had it moved the file aside
            // again, the ".1" file would hold "fresh line" instead of the big text.
            using (var again = new DebugLog { WriteToConsole = false })
            {
                again.OpenFile(path);
                again.Warning("second start");
            }

            Assert.Equal(big, File.ReadAllText(path + ".1"));
            var now = File.ReadAllText(path);
            Assert.Contains("fresh line", now, StringComparison.Ordinal);
            Assert.Contains("second start", now, StringComparison.Ordinal);
            Assert.DoesNotContain("xxxx", now, StringComparison.Ordinal);
        }
        finally
        {
            // Both logs are disposed by now, so no open handle keeps the folder from being
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
