using System.Globalization;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;
using SQLite;

namespace Brin.Game.Tests.Store;

/// <summary>
/// The saved game opened and read on a worker while the frames go on: the loading cover keeps
/// moving, nothing reads the records or uses the connection before the results come back through
/// the main-thread queue, and what the start found (a failure, a mended file) is told as before.
/// </summary>
public sealed class OffThreadStartTests
{
    private static GameHarness Start(bool returning, out HeldWork work)
    {
        HeldWork? held = null;
        var game = returning
            ? GameHarness.StartReturningPlayer(beforeBuild: g => held = HeldWork.On(g.Host))
            : GameHarness.StartNewPlayer(beforeBuild: g => held = HeldWork.On(g.Host));
        work = held!;
        return game;
    }

    [Fact]
    public void The_loading_cover_keeps_moving_while_the_worker_reads_and_the_main_screen_comes_after()
    {
        using var game = Start(returning: true, out var work);
        Assert.Equal(1, work.Waiting);
        Assert.True(game.Data.IsLoading);
        var widths = new List<string>();
        game.Loading.BarWidth.Changed += widths.Add;

        // Longer than the cover's own four and a half seconds: it waits for the store, still moving.
        var hintAlphas = new HashSet<float>();
        for (var i = 0; i < 6 * 60; i++)
        {
            game.Advance();
            hintAlphas.Add(game.Loading.LoadingHint.Alpha);
        }

        Assert.False(game.Data.Initialized);
        Assert.True(game.IsVisible("LoadingView"));
        Assert.Equal(LoadingView.LoadingText, game.Label("LoadingHint"));
        Assert.True(widths.Count > 200, $"the bar was written {widths.Count} times in six seconds");
        Assert.InRange(float.Parse(widths[^1].TrimEnd('%'), CultureInfo.CurrentCulture), 99f, 100f);
        Assert.True(hintAlphas.Count > 20, $"the hint's pulse took only {hintAlphas.Count} values");

        work.Release();
        Assert.NotEqual(Environment.CurrentManagedThreadId, work.LastThread!.ManagedThreadId);
        // Read, but not yet the game's: the results come with the next frame's main-thread work.
        Assert.False(game.Data.Initialized);
        game.Advance();
        Assert.True(game.Data.Initialized);
        Assert.False(game.Data.IsLoading);
        Assert.Equal(GameHarness.DefaultName, game.Celebrity.Name);

        game.FinishLoading();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.True(TimeManager.Instance!.StartedUp);
        Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_reads_the_store_or_uses_its_connection_before_the_worker_is_done(bool returning)
    {
        using var game = Start(returning, out var work);
        var events = new List<string>();
        game.Log.Written += e => events.Add(e.Message);

        // Everything a player can do under the cover, for three seconds.
        game.AdvanceSeconds(1);
        Assert.True(game.Tap("LoadingView"));
        foreach (var key in new[] { UiKey.Enter, UiKey.Space, UiKey.Tab, UiKey.Escape })
        {
            game.PressKey(key);
            game.Advance(10);
        }
        game.AdvanceSeconds(2);

        Assert.False(game.Data.Initialized);
        Assert.Null(GameData.Celebrity);
        Assert.False(TimeManager.Instance!.StartedUp);
        Assert.True(game.Loading.ShowLoadingScreen.Value);
        Assert.DoesNotContain(events, e => e.StartsWith("Switching to:", StringComparison.Ordinal));
        Assert.DoesNotContain(events, e => e.StartsWith("Saving future economy tasks", StringComparison.Ordinal));
        Assert.Empty(game.Notifications.Pending);
        Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);
        // The connection is the worker's: the game's thread is refused rather than let in beside it.
        work.Start(out var failure).Join();
        Assert.Null(failure.Value);
        var refused = Assert.Throws<InvalidOperationException>(() => game.Data.SaveCelebrityInfo());
        Assert.Contains("still starting", refused.Message, StringComparison.Ordinal);

        game.Advance();
        Assert.True(game.Data.Initialized);
        game.FinishLoading();
        Assert.True(TimeManager.Instance.StartedUp);
        Assert.True(game.Root.IsCurrentView(returning ? Enums.ViewEnum.MainGame : Enums.ViewEnum.NameCelebrity));
        Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_saved_game_another_program_holds_is_told_on_the_cover_once_the_worker_gives_up()
    {
        SQLiteConnection? other = null;
        HeldWork? work = null;
        using var game = GameHarness.StartReturningPlayer(beforeBuild: g =>
        {
            work = HeldWork.On(g.Host);
            other = SqliteDatabase.Open(Path.Combine(g.Host.Folders.Writable, DataManager.DatabaseName));
            other.Execute("begin exclusive");
        });
        try
        {
            game.AdvanceSeconds(1);
            Assert.Null(game.Data.StartupError);

            work!.Release();
            // The worker's verdict is the game's only with the next frame.
            Assert.Null(game.Data.StartupError);
            game.Advance();

            var expected = string.Format(CultureInfo.InvariantCulture, DataManager.DatabaseInUse,
                Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
            Assert.Equal(expected, game.Data.StartupError);
            Assert.Equal(expected, game.Host.Context.Services.Get<IStartupProgress>()!.Failure);
            Assert.False(game.Data.Initialized);
            Assert.False(game.Data.IsLoading);
            Assert.Single(game.Log.Captured, e => e.Level == LogLevel.Error);
        }
        finally
        {
            other?.Execute("rollback");
            other?.Dispose();
        }
    }

    [Fact]
    public void A_reset_the_start_decides_on_forgets_the_preferences_on_the_games_thread_with_the_results()
    {
        // A celebrity named but never finished: the start resets the player, preferences and all.
        using var game = GameHarness.StartReturningPlayer(
            progress: p => p.Initialized = false,
            beforeBuild: g =>
            {
                g.Host.Context.Prefs.SetInt(PlayerPrefKeys.SoundOn, 0);
                HeldWork.On(g.Host);
            });
        var work = (HeldWork)game.Host.Context.Services.Get<IBackgroundWork>()!;

        work.Release();
        Assert.True(game.Host.Context.Prefs.HasKey(PlayerPrefKeys.SoundOn));

        game.Advance();
        Assert.True(game.Data.Initialized);
        Assert.False(game.Data.FoundExistingPlayer);
        Assert.False(game.Host.Context.Prefs.HasKey(PlayerPrefKeys.SoundOn));
        Assert.NotNull(game.Data.BackupPath);
    }

    [Fact]
    public void The_build_stops_between_its_parts_for_the_host_before_any_component_has_started()
    {
        var parts = new List<string>();
        using var game = GameHarness.StartReturningPlayer(beforeBuild: g => g.Host.Scene.BetweenBuildParts = () =>
            parts.Add($"{Brin_RootView.Instance is not null}/{TimeManager.Instance?.StartedUp ?? false}/{g.Host.Context.Time.FrameCount}"));

        // Seven stops, the last before the settings screens; the interface joins the canvas after
        // them all, so nothing has woken or started, and no frame has run.
        Assert.Equal(Enumerable.Repeat("False/False/0", 7), parts);
        game.FinishLoading();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal(7, parts.Count);
    }

    [Fact]
    public void A_quit_while_the_worker_reads_waits_for_it_and_closes_the_saved_game()
    {
        var now = new DateTime(2026, 3, 2, 9, 30, 0);
        var events = Enumerable.Range(0, 50_000).Select(i => new EconomyEventEntity
        {
            Guid = "stored-" + i.ToString("D6", CultureInfo.InvariantCulture),
            TimeToFire = TimeManager.WriteTime(now.AddDays(2).AddMinutes(i)),
        }).ToList();
        var game = GameHarness.StartReturningPlayer(economyEvents: events, now: now, beforeBuild: g => HeldWork.On(g.Host));
        var path = Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName);
        try
        {
            var work = (HeldWork)game.Host.Context.Services.Get<IBackgroundWork>()!;
            game.Advance(5);
            var reading = work.Start(out var failure);

            // The quit comes while the rows are read; it must not close the connection under the worker.
            game.Scene.Shutdown();
            Assert.False(reading.IsAlive);
            Assert.Null(failure.Value);
            Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);

            // Nothing holds the file any more, and nothing of it was lost.
            using var db = SqliteDatabase.Open(path);
            db.Execute("begin exclusive");
            Assert.Equal(50_000, db.ExecuteScalar<int>("select count(*) from EconomyEventEntity"));
            db.Execute("rollback");
        }
        finally
        {
            game.Dispose();
        }
    }
}
