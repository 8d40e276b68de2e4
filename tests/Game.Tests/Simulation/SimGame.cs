using System.Globalization;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;

namespace Brin.Game.Tests.Simulation;

/// <summary>
/// The simulation on the manual clock: the data store, the scheduler, the celebrity and the
/// notification sender, with recording services, on a small paired site catalogue. Site 2p−1 is
/// the risky variant of "Site p", 2p the safe one.
/// </summary>
internal sealed class SimGame : IDisposable
{
    public static readonly DateTime Monday0930 = new(2026, 3, 2, 9, 30, 0);

    private readonly GameHarness? _harness;

    private SimGame(HeadlessHost host, RecordingNotificationService notifications, RecordingAnalyticsService analytics, GameHarness? harness)
    {
        Host = host;
        Notifications = notifications;
        Analytics = analytics;
        _harness = harness;
    }

    public HeadlessHost Host { get; }
    public RecordingNotificationService Notifications { get; }
    public RecordingAnalyticsService Analytics { get; }
    public List<GameEconomyEffect>? Effects { get; private set; }

    public DataManager Store => DataManager.Instance;
    public CelebrityInfoEntity Info => DataManager.Instance.CelebrityInfo;
    public PlayerSaveGameData Progress => DataManager.Instance.PlayerSaveGame;
    public TimeManager Time => TimeManager.Instance!;
    public CelebrityController Celebrity => CelebrityController.Instance!;
    public DebugLog Log => Host.Log;

    public DateTime Now
    {
        get => Host.Now;
        set => Host.Now = value;
    }

    /// <summary>
    /// A started game. <paramref name="effects"/> replaces the designers' table (none: the shipped
    /// one). With <paramref name="withInterface"/> the whole game scene runs, resource bar and
    /// speech bubble included (through <see cref="GameHarness"/>); without, only the store and the
    /// simulation do. Returns once the store is up and the scheduler has made its first plan.
    /// </summary>
    public static SimGame Start(DateTime? now = null, int pairs = 6, List<GameEconomyEffect>? effects = null, int seed = 12345,
        bool withInterface = false)
    {
        SimGame game;
        if (withInterface)
        {
            var harness = GameHarness.StartNewPlayer(now ?? Monday0930, seed, beforeBuild: h =>
                SiteCatalogue.WritePackagedDatabase(h.Host.Folders, PairedSites(pairs)));
            game = new SimGame(harness.Host, harness.Notifications, harness.Analytics, harness) { Effects = effects };
            game.UseEffects();
        }
        else
        {
            var notifications = new RecordingNotificationService();
            var analytics = new RecordingAnalyticsService();
            var host = new HeadlessHost(GameScene.Build, now ?? Monday0930, seed, build: false,
                prepareFolders: folders => SiteCatalogue.WritePackagedDatabase(folders, PairedSites(pairs)));
            game = new SimGame(host, notifications, analytics, null) { Effects = effects };
            // The same game as the window's, without the interface.
            BrinGame.Install(host.Context, host.Loop, new GameSetup
            {
                Parts = GameParts.Simulation,
                EconomyEffects = effects,
                Notifications = notifications,
                Analytics = analytics,
            });
            host.Build();
        }
        game.AdvanceUntilStarted();
        return game;
    }

    public bool HasInterface => _harness is not null;

    /// <summary>The game scene as the interface tests play it; only with the interface.</summary>
    public GameHarness Harness => _harness ?? throw new InvalidOperationException("This game runs without an interface.");

    /// <summary>Marks the player as having finished the creation flow, so a start finds a returning player.</summary>
    public void BecomeReturningPlayer(string name = "Betty")
    {
        Info.Name = name;
        Store.SaveCelebrityInfo();
        Progress.Initialized = true;
        Store.SavePlayerSaveGame();
        // A player past creation has had the tutorial; without the flag the wardrobe would behave
        // as on a first visit and put the resource bar away.
        Host.Context.Prefs.SetInt("SeenTutorial", 1);
        Host.Context.Prefs.Save();
    }

    /// <summary>Quits and starts again at <paramref name="at"/> (the clock jumps there), as a new run of the game.</summary>
    public void RestartAt(DateTime at)
    {
        Host.Scene.RequestReload();
        Host.Advance();
        UseEffects();
        Now = at;
        AdvanceUntilStarted();
    }

    public void AdvanceUntilStarted()
    {
        Assert.True(Host.AdvanceUntil(() => TimeManager.Instance is { StartedUp: true }, 10), "the simulation did not start");
    }

    public void AdvanceSeconds(double seconds) => Host.AdvanceSeconds(seconds);

    /// <summary>
    /// The main screen after a start: the stored counts go onto the badges, and half a second
    /// later the sums of the fired events are applied. With the interface the loading screen runs
    /// out and the main screen does this itself; without, the same calls are made here.
    /// </summary>
    public void ShowMainScreen()
    {
        if (_harness is not null)
        {
            _harness.FinishLoading();
            AdvanceSeconds(0.6);
            return;
        }
        var state = CelebrityState.Instance!;
        state.ShowBadge(Enums.ResourceTypeEnum.Money, Info.NotificationsMoneyCount);
        state.ShowBadge(Enums.ResourceTypeEnum.Popularity, Info.NotificationsPopularity);
        state.ShowBadge(Enums.ResourceTypeEnum.Security, Info.NotificationsSecurity);
        AdvanceSeconds(0.5);
        Time.ApplyFiredEventEffects();
    }

    public SocialMediaEntity Site(int id) => Store.SocialMediaSites.Single(s => s.Id == id);

    /// <summary>Connects sites without their adjustments, as if connected long ago.</summary>
    public void Connect(params int[] ids)
    {
        Info.ConnectedSocialMediaEntities = string.Join(",", ids);
        Store.SaveCelebrityInfo();
    }

    public static DateTime FireTime(EconomyEventEntity ev) =>
        TimeManager.TryReadTime(ev.TimeToFire, out var at) ? at : throw new FormatException("Unreadable event time " + ev.TimeToFire);

    public static List<SocialMediaEntity> PairedSites(int pairs)
    {
        var sites = new List<SocialMediaEntity>();
        for (var p = 1; p <= pairs; p++)
        {
            sites.Add(new SocialMediaEntity
            {
                Id = 2 * p - 1,
                Name = "Site " + p,
                IsRiskyConnection = 1,
                AdjustHappiness = 0.05f,
                AdjustMoney = 0f,
                AdjustPopularity = 0.1f,
                AdjustSecurity = -0.2f,
                PolicyInfo0 = "risky card",
                PolicyRisk0 = 1,
            });
            sites.Add(new SocialMediaEntity
            {
                Id = 2 * p,
                Name = "Site " + p,
                IsRiskyConnection = 0,
                AdjustHappiness = 0.05f,
                AdjustMoney = 0.05f,
                AdjustPopularity = 0.05f,
                AdjustSecurity = 0f,
                PolicyInfo0 = "safe card",
            });
        }
        return sites;
    }

    /// <summary>An effect entry that adds the given values.</summary>
    public static GameEconomyEffect Effect(Enums.LevelEconomyEnum outcome, float happiness = 0, float money = 0, float popularity = 0,
        float security = 0, int jobs = 0, int requests = 0, int crises = 0, int xp = 0, bool set = false, bool easy = false) => new()
    {
        EventEnum = outcome,
        SetNotAdjust = set,
        Happiness = happiness,
        Money = money,
        Popularity = popularity,
        Security = security,
        ExtraMoneyOpportunities = jobs,
        ExtraConnectionOpportunities = requests,
        ExtraCrises = crises,
        XPGained = xp,
        AddEasyMoneyGame = easy,
    };

    public void Dispose()
    {
        if (_harness is not null)
        {
            _harness.Dispose();
        }
        else
        {
            Host.Dispose();
        }
    }

    private void UseEffects()
    {
        if (Effects is not null && TimeManager.Instance is { } time)
        {
            time.EconomyEffects = new List<GameEconomyEffect>(Effects);
        }
    }
}
