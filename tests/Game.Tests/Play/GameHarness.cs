using Brin.Platform;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Play;

/// <summary>
/// The real game scene on a headless host, played through the interface model: tap views by id,
/// step frames on the manual clock, read what labels show, and look at the sounds, analytics and
/// notifications the game produced. The packaged folder holds a catalogue database built from
/// content/sites.json, with its translations beside it, as the shipped one is.
/// </summary>
/// <example>
/// using var game = GameHarness.StartNewPlayer();
/// game.AdvanceSeconds(5);
/// Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
/// </example>
public sealed partial class GameHarness : IDisposable
{
    public const string DefaultName = "Brin";

    private static readonly Lazy<List<SocialMediaEntity>> Sites = new(() => SiteCatalogue.ReadJsonFile(FindContent("sites.json")));
    private static readonly Lazy<List<(string Language, string Json)>> SiteTranslationFiles =
        new(() => SiteTranslations.ReadBeside(FindContent("sites.json"), Sites.Value));

    private GameHarness(Action<Folders>? prepareFolders, DateTime? now, int seed, Action<GameHarness>? beforeBuild)
    {
        Host = new HeadlessHost(GameScene.Build, now, seed, HeadlessHost.DefaultStep, folders =>
        {
            SiteCatalogue.WritePackagedDatabase(folders, Sites.Value);
            SiteTranslations.WriteBeside(Path.Combine(folders.Packaged, DataManager.DatabaseName), SiteTranslationFiles.Value);
            prepareFolders?.Invoke(folders);
        }, build: false);
        BrinGame.Install(Host.Context, Host.Loop, new GameSetup
        {
            Audio = Audio,
            Analytics = Analytics,
            Notifications = Notifications,
            MoreServices = services => services.Set<ISpeechService>(Speech),
        });
        beforeBuild?.Invoke(this);
        Host.Build();
    }

    /// <summary>A first start: no database in the writable folder yet, so a fresh, unnamed celebrity.</summary>
    public static GameHarness StartNewPlayer(DateTime? now = null, int seed = 12345, Action<GameHarness>? beforeBuild = null) =>
        new(null, now, seed, beforeBuild);

    /// <summary>
    /// A later start: the writable folder already holds a player who finished creating the
    /// celebrity. The records are the game's defaults, named <paramref name="name"/>, then changed by
    /// the callbacks; events and notifications are stored as given.
    /// </summary>
    public static GameHarness StartReturningPlayer(
        string? name = DefaultName,
        Action<CelebrityInfoEntity>? celebrity = null,
        Action<PlayerSaveGameData>? progress = null,
        IEnumerable<EconomyEventEntity>? economyEvents = null,
        IEnumerable<PushNotification>? pushNotifications = null,
        DateTime? now = null,
        int seed = 12345,
        Action<GameHarness>? beforeBuild = null)
    {
        return new GameHarness(folders =>
        {
            var target = Path.Combine(folders.Writable, DataManager.DatabaseName);
            File.Copy(Path.Combine(folders.Packaged, DataManager.DatabaseName), target);
            var celebrityRecord = new CelebrityInfoEntity { Name = name };
            celebrity?.Invoke(celebrityRecord);
            var progressRecord = new PlayerSaveGameData { Initialized = true };
            progress?.Invoke(progressRecord);
            using var db = SqliteDatabase.Open(target);
            db.RunInTransaction(() =>
            {
                db.CreateTable<CelebrityInfoEntity>();
                db.Insert(celebrityRecord, typeof(CelebrityInfoEntity));
                db.CreateTable<PlayerSaveGameData>();
                db.Insert(progressRecord, typeof(PlayerSaveGameData));
                db.CreateTable<EconomyEventEntity>();
                foreach (var e in economyEvents ?? Array.Empty<EconomyEventEntity>())
                {
                    db.Insert(e, typeof(EconomyEventEntity));
                }
                db.CreateTable<PushNotification>();
                foreach (var n in pushNotifications ?? Array.Empty<PushNotification>())
                {
                    db.Insert(n, typeof(PushNotification));
                }
            });
        }, now, seed, beforeBuild);
    }

    public HeadlessHost Host { get; }
    public RecordingAudioService Audio { get; } = new();
    public RecordingAnalyticsService Analytics { get; } = new();
    public RecordingNotificationService Notifications { get; } = new();

    /// <summary>The computer's speech, as the read-aloud buttons and the R key use it; set <c>Missing</c> before the build for a computer without.</summary>
    public RecordingSpeechService Speech { get; } = new();

    /// <summary>Sound effect keys in the order played.</summary>
    public IReadOnlyList<string> Sounds => Audio.Played;

    public Scene Scene => Host.Scene;
    public DebugLog Log => Host.Log;
    public DateTime Now
    {
        get => Host.Now;
        set => Host.Now = value;
    }

    // ---- the game's singletons, as this game's current scene has them ----

    /// <summary>This game's world, whichever game the calling flow stepped last.</summary>
    public BrinWorld World => BrinWorld.Of(Host.Context);

    public UiCanvas Canvas => UiCanvas.ActiveIn(Host.Context) ?? throw new InvalidOperationException("The scene has no interface canvas.");
    public Brin_RootView Root => World.Root ?? throw new InvalidOperationException("The root view is not awake.");
    public ResourceBarsView Bars => World.Bars ?? throw new InvalidOperationException("The resource bar is not awake.");
    public TopInfoBarView TopBar => World.TopBar ?? throw new InvalidOperationException("The top info bar is not awake.");
    public SpeechBubbleModalView SpeechBubble => World.SpeechBubble ?? throw new InvalidOperationException("The speech bubble has not started.");
    public ConfirmationDialogView Dialog => Root.ConfirmationDialog;
    public LoadingView Loading => Root.Loading;
    public DataManager Data => World.Store;
    public CelebrityInfoEntity Celebrity => Data.CelebrityInfo;
    public PlayerSaveGameData Progress => Data.PlayerSaveGame;

    /// <summary>The speech bubble's text while it is up, else null.</summary>
    // What the bubble's label shows: its text in the language played.
    public string? Bubble => World.SpeechBubble is { IsShowing: true } bubble ? Texts.T(bubble.ModalText.Value) : null;

    // ---- playing ----

    /// <summary>Taps the visible view with the id, as a finger would; false when something on top swallowed it.</summary>
    public bool Tap(string id) => Canvas.Testing().Tap(id);

    public void PressKey(UiKey key) => Canvas.Testing().PressKey(key);

    public void Advance(int frames = 1) => Host.Advance(frames);

    public void AdvanceSeconds(double seconds) => Host.AdvanceSeconds(seconds);

    public bool AdvanceUntil(Func<bool> condition, double maxSeconds = 30) => Host.AdvanceUntil(condition, maxSeconds);

    /// <summary>Steps until the data store has started (a first start copies the database and waits).</summary>
    public void AdvanceUntilReady()
    {
        if (!AdvanceUntil(() => World.Store is { Initialized: true }, 10))
        {
            throw new InvalidOperationException("The data store did not start: " + World.Store?.StartupError);
        }
    }

    /// <summary>Lets the loading screen run out and the first screen land.</summary>
    public void FinishLoading()
    {
        if (!AdvanceUntil(() => !Loading.ShowLoadingScreen.Value, 10))
        {
            throw new InvalidOperationException("The loading screen did not end.");
        }
        // The main screen arrives through the timed switch, two frames after the request.
        Advance(3);
    }

    /// <summary>The text a view shows (a label, a button's caption, or the first label inside).</summary>
    public string? Label(string id) => Canvas.Testing().LabelText(id);

    /// <summary>The label's text as the player reads it, in the language in use.</summary>
    public string? Shown(string id) => Canvas.Testing().ShownText(id);

    public bool IsVisible(string id) => Canvas.Testing().IsVisible(id);

    public T? Find<T>(string id) where T : View => Canvas.Testing().FindView<T>(id);

    public int CountOf(string sound) => Audio.Played.Count(s => s == sound);

    public void Dispose() => Host.Dispose();

    /// <summary>The folder content/ of the repository, found upwards from the test binaries.</summary>
    public static string FindContent(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Brin.slnx")))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("content/" + relative + " was not found above " + AppContext.BaseDirectory);
    }
}
