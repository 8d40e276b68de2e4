/*
 * Checks what the analytics controller records, when it writes, and what it keeps back.
 * WithRecords gives the game a local and a remote record store that remember each write, so the
 * tests compare paths and exact JSON in order. Writes are set off by a pause, a resume, a quit or
 * a direct call to the controller. Most tests first advance until the game's store is ready,
 * because a pause before that point writes nothing. The expected JSON is compared as whole text,
 * so a renamed, added or reordered field fails here.
 */
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Analytics;

namespace Brin.Game.Tests.Records;

public sealed class AnalyticsControllerTests
{
    /// <summary>
    /// Both stores file everything under the install's id. The tests append the name of the record
    /// to this.
    /// </summary>
    private const string User = "users/" + GameHarness.TestInstallId;

    [Fact]
    public void Start_up_enables_collection_and_logs_one_login_event()
    {
        using var game = GameHarness.StartNewPlayer(beforeBuild: GameHarness.WithRecords());
        game.Advance(3);

        Assert.Equal(AnalyticsController.DependencyStatus.Available, game.AnalyticsController.dependencyStatus);
        // Other events may be logged at start. The filter leaves only the logins, and comparing
        // with a single entry fails on none as well as on two.
        Assert.Equal(new[] { "login" }, game.Analytics.EventNames.Where(e => e == "login"));
        Assert.True(game.Log.Contains("Enabling data collection."));
        Assert.True(game.Log.Contains("Logging a login event."));
    }

    [Fact]
    public void Without_an_analytics_service_the_check_fails_and_no_login_is_logged()
    {
        // Registering null stands for a computer with no analytics service, and must happen before
        // the game is built, since the check runs at start.
        using var game = GameHarness.StartNewPlayer(beforeBuild: g => g.Host.Context.Services.Set<IAnalyticsService>(null!));
        game.Advance(3);

        Assert.Equal(AnalyticsController.DependencyStatus.UnavailableMissing, game.AnalyticsController.dependencyStatus);
        Assert.True(game.Log.Contains("Could not resolve all analytics dependencies: UnavailableMissing"));
        Assert.False(game.Log.Contains("Logging a login event."));
    }

    [Fact]
    public void Pausing_before_the_store_is_ready_writes_nothing_and_after_it_each_pause_and_resume_writes_both_records()
    {
        using var game = GameHarness.StartNewPlayer(beforeBuild: GameHarness.WithRecords());
        // A first start copies the database and waits before it is ready.
        game.Scene.BroadcastPause(true);
        // The pause is still logged, but neither store gets a record while the database is not
        // ready.
        Assert.Empty(game.LocalRecords.Writes);
        Assert.Empty(game.RemoteRecords.Writes);
        Assert.True(game.Log.Contains("Application paused, sending data"));

        game.AdvanceUntilReady();
        game.Scene.BroadcastPause(true);
        game.Scene.BroadcastPause(false);

        // One pause and one resume each write userInfo and then security, so four writes are
        // expected. The early pause must not be made up for later.
        var expected = new[] { User + "/userInfo", User + "/security", User + "/userInfo", User + "/security" };
        Assert.Equal(expected, game.LocalRecords.Paths);
        Assert.Equal(expected, game.RemoteRecords.Paths);
    }

    [Fact]
    public void A_pause_says_paused_and_the_return_says_resumed()
    {
        using var game = GameHarness.StartNewPlayer(beforeBuild: GameHarness.WithRecords());
        game.AdvanceUntilReady();

        game.Scene.BroadcastPause(true);
        game.Scene.BroadcastPause(false);

        // Counting each line once also shows that a pause does not log the words of a resume, or
        // the other way round.
        Assert.Equal(1, game.Log.CountOf("Application paused, sending data"));
        Assert.Equal(1, game.Log.CountOf("Application resumed, sending data"));
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "Zara Zing")]
    public void The_name_stays_on_the_computer_unless_the_remote_may_share_it(bool shares, string remoteName)
    {
        using var game = GameHarness.StartReturningPlayer(name: "Zara Zing",
            celebrity: c => { c.MeasureMoney = 0.75f; c.MeasureSecurity = 0.5f; },
            progress: p => { p.CelebrityLevel = 2; p.SuccessfullyBlamedCulprits = 3; p.UnsuccessfullyBlamedCulprits = 1; },
            beforeBuild: GameHarness.WithRecords(remoteSharesNames: shares));
        game.AdvanceUntilReady();

        // A returning player's start has written nothing so far, so index 0 below is userInfo and
        // index 1 is security.
        game.AnalyticsController.WriteAnalytics();

        // Happiness and popularity are not set above, so 0.5 is the value they start with.
        Assert.Equal("""{"celebrityName":"Zara Zing","level":2,"happiness":0.5,"popularity":0.5,"money":0.75,"security":0.5,"language":"en"}""", game.LocalRecords.Writes[0].Json);
        // The remote record keeps the name field but leaves it empty when sharing is off. The
        // measures are the same in both.
        Assert.Equal($$"""{"celebrityName":"{{remoteName}}","level":2,"happiness":0.5,"popularity":0.5,"money":0.75,"security":0.5,"language":"en"}""", game.RemoteRecords.Writes[0].Json);
        Assert.Equal("""{"SuccessfulBlamed":3,"UnsuccessfulBlamed":1}""", game.RemoteRecords.Writes[1].Json);
    }

    [Fact]
    public void A_measure_that_is_not_a_number_skips_that_record_with_a_line_and_the_next_one_is_written()
    {
        using var game = GameHarness.StartReturningPlayer(beforeBuild: GameHarness.WithRecords());
        game.AdvanceUntilReady();
        // JSON has no number for NaN. The userInfo record is dropped whole, and security, which
        // does not hold the measure, must still go out.
        game.Celebrity.MeasureHappiness = float.NaN;

        game.AnalyticsController.WriteAnalytics();

        Assert.Equal(new[] { User + "/security" }, game.LocalRecords.Paths);
        Assert.True(game.Log.Contains("Skipped the UserInfo record: happiness is NaN"));
    }

    [Fact]
    public void A_connection_is_kept_under_the_sites_id_and_name_so_the_two_variants_never_overwrite_each_other()
    {
        using var game = GameHarness.StartReturningPlayer(beforeBuild: GameHarness.WithRecords());
        game.AdvanceUntilReady();
        var controller = game.AnalyticsController;

        // Two sites share a name here and differ only in siteIndex. The key joins both, so "5
        // Chirp.Chat" and "6 Chirp.Chat" stay apart. The space becomes %20 and the full stop %2E.
        controller.AddConnection(new AnalyticsController.Investigation { siteName = "Chirp.Chat", siteIndex = "5", risky = false });
        controller.AddConnection(new AnalyticsController.Investigation { siteName = "Chirp.Chat", siteIndex = "6", risky = true, connected = true, dateTime = "03/02/2026 09:30:00" });
        controller.AddCrisis(new AnalyticsController.Crisis { culpritName = "Chirp.Chat", failedAttempts = 2 });
        controller.AddCrisis(new AnalyticsController.Crisis { culpritName = "" });
        // With no siteName there is nothing to file the record under. This and the crisis without
        // a name are logged as empty and not written, which gives the two lines counted below and
        // only three paths.
        controller.AddConnection(new AnalyticsController.Investigation { siteIndex = "9" });

        Assert.Equal(new[]
        {
            User + "/connections/5%20Chirp%2EChat",
            User + "/connections/6%20Chirp%2EChat",
            User + "/crises/Chirp%2EChat",
        }, game.RemoteRecords.Paths);
        Assert.Equal(2, game.Log.CountOf("is empty"));
        Assert.Contains("\"failedAttempts\":2", game.RemoteRecords.Writes[2].Json);
    }

    [Fact]
    public void A_new_user_names_no_device_and_no_child()
    {
        using var game = GameHarness.StartReturningPlayer(now: new DateTime(2026, 3, 2, 9, 30, 0), beforeBuild: GameHarness.WithRecords());
        game.AdvanceUntilReady();
        // The clock moves on after the start, so the created time shows that the date is taken
        // when the record is written.
        game.Now = new DateTime(2026, 11, 5, 17, 4, 3);

        game.AnalyticsController.WriteNewUser();

        var (path, json) = Assert.Single(game.RemoteRecords.Writes);
        // The record is written at the user's own node, not at a child of it.
        Assert.Equal(User, path.Encoded);
        // The device's name is left empty on purpose of this check. The date is written month
        // first with a 24-hour clock, so 5 November reads 11/05/2026.
        Assert.Equal($$"""{"deviceId":"{{GameHarness.TestInstallId}}","deviceModel":"Linux x64","deviceName":"","deviceType":"Desktop","created":"11/05/2026 17:04:03"}""", json);
        Assert.Equal(GameHarness.TestInstallId, game.AnalyticsController.userData.deviceId);
    }

    [Fact]
    public void Without_a_device_description_the_install_gets_one_random_id_that_it_keeps()
    {
        // Only a record store is registered, with no device description, so the controller has to
        // fall back on the id kept for the install.
        using var game = GameHarness.StartReturningPlayer(beforeBuild: g => g.Host.Context.Services.Set<IRecordStore>(new RecordingRecordStore()));
        game.AdvanceUntilReady();

        var id = game.AnalyticsController.DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The id is stored in the writable folder, and asking again must return the stored one. A
        // new id at each start would split one player's records over several users.
        Assert.Equal(id, File.ReadAllText(Path.Combine(game.Host.Folders.Writable, InstallIdentity.FileName)));
        Assert.Equal(id, InstallIdentity.ReadOrCreate(game.Host.Folders.Writable, game.Log));
    }

    [Fact]
    public void Quitting_writes_the_records_once_more()
    {
        using var game = GameHarness.StartReturningPlayer(beforeBuild: GameHarness.WithRecords());
        game.AdvanceUntilReady();

        // Quitting takes the same path as a pause: userInfo first, then security.
        game.Scene.BroadcastQuit();

        Assert.Equal(new[] { User + "/userInfo", User + "/security" }, game.LocalRecords.Paths);
    }
}
