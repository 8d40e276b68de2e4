using Brin.Platform;
using Fennick.Analytics;
using Fennick.Appearance;
using Fennick.Audio;
using Fennick.Check;
using Fennick.Minigames.Crisis;
using Fennick.Minigames.Money;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Scenes;

/// <summary>
/// One game: the celebrity's state, the store, the time manager, the audio, the records and the
/// other scene-wide parts the screens, controllers and minigames work with. <see cref="BrinGame.Install"/>
/// makes it for an engine; each part registers itself here when it wakes and lets go when it is
/// destroyed, and is handed the world rather than looking its neighbours up.
/// </summary>
/// <remarks>
/// The world belongs to its engine context, and <see cref="Current"/> is the world of the context
/// installed for the calling flow (<see cref="Engine.Install"/>, set by the host before it steps a
/// frame, and carried into work handed to a worker). Two games in one process, as two tests run side
/// by side, therefore never answer for each other, and a flow with no game installed finds none.
/// A static <c>Instance</c> the game still offers (<see cref="DataManager.Instance"/>, …) is only a
/// view onto the current world.
/// </remarks>
public sealed class BrinWorld
{
    private static readonly ContextLocal<BrinWorld?> OfContext = new(() => null);

    private BrinWorld(EngineContext context)
    {
        Context = context;
    }

    /// <summary>The world of the engine installed for the calling flow; null where there is none.</summary>
    public static BrinWorld? Current => OfContext.Value;

    /// <summary>A fresh world for <paramref name="context"/>, replacing any earlier one (a new install).</summary>
    public static BrinWorld Install(EngineContext context)
    {
        var world = new BrinWorld(context);
        OfContext.Set(context, world);
        return world;
    }

    /// <summary>The world of <paramref name="context"/>, made on first use (a scene built without the installer).</summary>
    public static BrinWorld Of(EngineContext context) => OfContext.Get(context) ?? Install(context);

    /// <summary>
    /// The world of the installed engine, made on first use: where a part registers when it wakes
    /// (also in a scene built without the installer); null only with no engine at all.
    /// </summary>
    internal static BrinWorld? Here => Engine.CurrentOrNull is { } context ? Of(context) : null;

    /// <summary>The world a part of the game belongs to, taken when it is made: parts are made only inside a running engine.</summary>
    internal static BrinWorld Made() =>
        Here ?? throw new InvalidOperationException("A part of the game is made only while its engine is installed.");

    public EngineContext Context { get; }

    // ---- the model and the services; a scene build makes a fresh state ----

    public CelebrityState? State { get; internal set; }
    public DataManager Store { get; internal set; } = null!;
    public TimeManager? Time { get; internal set; }
    public CelebrityController? Celebrity { get; internal set; }
    public AudioController? Audio { get; internal set; }
    public AnalyticsController? Records { get; internal set; }
    public PushNotificationService? Notifications { get; internal set; }

    // ---- the minigames and the figure ----

    public MinigameSpawnerControllers? Spawners { get; internal set; }
    public SecurityMinigameController? Crisis { get; internal set; }
    public WardrobeManager? Wardrobe { get; internal set; }
    public CustomizationController? Customization { get; internal set; }
    public CameraMovementController? Camera { get; internal set; }

    // ---- the screens that others talk to ----

    public GameController? Controller { get; internal set; }
    public Brin_RootView? Root { get; internal set; }
    public ResourceBarsView? Bars { get; internal set; }
    public TopInfoBarView? TopBar { get; internal set; }
    public LevelIndicatorView? LevelIndicator { get; internal set; }
    public SpeechBubbleModalView? SpeechBubble { get; internal set; }
    public LoadingMoneyMinigameView? MoneyLoading { get; internal set; }
    public CheckView? Check { get; internal set; }
}
